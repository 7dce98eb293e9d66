using BenchmarkDotNet.Attributes;
using Engine;
using MatchGame;
using Quillomar;
using Quillomar.UI;

namespace Bench;

/// <summary>
/// The app built as the window builds it and started headless on a clock that moves one frame at a time,
/// through its start-up into the lobby over the progression map (a later start, so the lobby is not skipped).
/// </summary>
public abstract class LobbyBenchmark : HeadlessBenchmark
{
    protected INavigation Navigation { get; private set; } = null!;

    protected UIScreenWithoutIntent? Top => Navigation.Stack.Count > 0 ? Navigation.Stack[^1] : null;

    [GlobalSetup]
    public void StartApp()
    {
        StartWorld(1);
        SynchronizationContext.SetSynchronizationContext(GameLoop.Context);
        var app = AppScene.Build(new AppStartOptions());
        Navigation = app.GameObject.GetComponent<INavigation>()!;
        SDK.RemoteConfig.NewValuesFetched(new Dictionary<string, object?>
        {
            [MatchGameRemoteConfig.SkipLobbyOnFirstLaunchKey] = false,
            ["popups"] = new Dictionary<string, object?> { ["order"] = Array.Empty<string>() },
        });
        FramesUntil(() => Top is LobbyScreen, "the lobby");
        Frames(60 * 3);
        Prepare();
    }

    /// <summary>Brings the app to the state the benchmark measures.</summary>
    protected virtual void Prepare()
    {
    }

    /// <summary>
    /// Runs frames until the condition holds. The stepped clock has no timers of its own, so the waits of start-up
    /// (its splash and init-call timeout) end on the machine's clock: this gives them up to half a minute of it.
    /// </summary>
    protected void FramesUntil(Func<bool> condition, string what)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!condition() && System.Diagnostics.Stopwatch.GetElapsedTime(started) < TimeSpan.FromSeconds(30))
        {
            Frame();
        }

        if (!condition())
        {
            throw new InvalidOperationException("The app never reached " + what);
        }
    }
}
