/*
 * Repeats the way from lobby to level and back and checks that the app holds no more afterwards
 * than before. The test starts the app through AppTestScope, makes two trips, counts with Census,
 * makes twenty more and counts again. RoundTrip needs the lobby on top when it starts and leaves
 * it on top, so calls can follow one another.
 */
using Engine;
using MatchGame.App.Tests.Support;
using Quillomar;
using Xunit;

namespace MatchGame.App.Tests.Lobby;

public class LobbyRoundTripTests
{
    [Fact]
    public void Twenty_lobby_to_level_round_trips_leave_no_screen_object_routine_tween_or_memory_behind()
    {
        using var scope = new AppTestScope();
        var ads = new MatchGame.Tests.Support.FakeAdManager();
        scope.Start(beforeSdk: () => SDK.Ads = ads);
        SDK.RemoteConfig.NewValuesFetched(new Dictionary<string, object?>
        {
            [MatchGameRemoteConfig.SkipLobbyOnFirstLaunchKey] = false,
            ["popups"] = new Dictionary<string, object?> { ["order"] = Array.Empty<string>() },
        });
        scope.RunUntilPastSplash();
        Assert.IsType<LobbyScreen>(scope.Top);

        // These two trips run before the first count, so what is created once and then kept
        // belongs to the baseline.
        RoundTrip(scope);
        RoundTrip(scope);
        var before = Census();
        for (var i = 0; i < 20; i++)
        {
            RoundTrip(scope);
        }

        var after = Census();
        Assert.Equal(before.Screens, after.Screens);
        Assert.Equal(before.Objects, after.Objects);
        Assert.InRange(after.Routines, 0, before.Routines); // a start-up wait may have ended meanwhile
        Assert.InRange(after.Tweens, 0, before.Tweens);
        // A smaller heap passes by any amount; growth may reach 512 KiB over the twenty trips,
        // about 26 KB a trip.
        Assert.InRange(after.Bytes - before.Bytes, long.MinValue, 512 * 1024);
        Assert.Empty(scope.Log.Of(LogType.Exception));
    }

    /// <summary>Play from the lobby, wait for the level to open, leave it, wait for the lobby's map.</summary>
    private static void RoundTrip(AppTestScope scope)
    {
        var lobby = Assert.IsType<LobbyScreen>(scope.Top);
        lobby.OnClickPlay();
        // The level screen alone is not enough: LeaveGame is called only once the input controller
        // is alive and enabled as well.
        Assert.True(scope.Loop.RunUntil(() => scope.Top is GameScreen && InputController.Instance.IsAlive() && InputController.Instance!.IsEnabled, 10f), "the level did not open");
        GameController.Instance!.LeaveGame();
        Assert.True(scope.Loop.RunUntil(() => scope.Top is LobbyScreen && scope.Navigation.Stack.Count == 1, 10f), "the lobby did not come back");
        scope.Loop.RunFor(3f); // the map's unlock sequence and every close animation run out
    }

    private static (int Screens, int Objects, int Routines, int Tweens, long Bytes) Census()
    {
        var objects = 0;
        for (var i = 0; i < Scene.RootCount; i++)
        {
            objects += Count(Scene.GetRoot(i).Transform);
        }

        // The forced collection keeps garbage out of the byte count, and inactive screens are
        // included so that a hidden leftover shows.
        return (Scene.FindObjectsOfType<Quillomar.UI.UIScreenWithoutIntent>(includeInactive: true).Count, objects, GameLoop.RoutineCount, Tweens.ActiveCount, GC.GetTotalMemory(forceFullCollection: true));
    }

    /// <summary>
    /// The node counts as one and each child adds its subtree, so a root with two leaf children
    /// gives 3.
    /// </summary>
    private static int Count(Transform node)
    {
        var count = 1;
        for (var i = 0; i < node.Children.Count; i++)
        {
            count += Count(node.Children[i]);
        }

        return count;
    }
}
