/*
 * Drives the app's transitions between lobby, level and shelf game and checks what each leaves
 * behind: the state, the navigation stack, multi-touch and the active camera. Further tests cover
 * resuming a level from a save against starting it afresh, and the time scale while the window has
 * no focus. Each starts inside a level, so there is a session to leave, save or clear.
 */
using Engine;
using MatchGame.App.Tests.Support;
using Quillomar;
using Xunit;

namespace MatchGame.App.Tests.Shell;

public class TransitionTests
{
    [Theory]
    [InlineData("lobby", GameState.Lobby, false, typeof(LobbyScreen), CameraManager.CameraType.ProgressionMap)]
    [InlineData("game", GameState.Game, true, typeof(GameScreen), CameraManager.CameraType.Gameplay)]
    [InlineData("shelf", GameState.ShelfGame, false, typeof(ShelfGameScreen), CameraManager.CameraType.ProgressionMap)]
    public void Each_transition_clears_the_stack_and_opens_its_mode(string transition, GameState state, bool multiTouch, Type screen, CameraManager.CameraType camera)
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        // Puts a popup over the level so that the transition has more than one screen to clear.
        scope.Navigation.Push<ShopPopup, ShopPopupIntent>(new ShopPopupIntent(false));

        switch (transition)
        {
            case "lobby":
                TransitionsController.ToLobby();
                break;
            case "game":
                // Null stands for no save, so the level starts afresh.
                TransitionsController.ToGame(null);
                break;
            case "shelf":
                TransitionsController.ToShelfGame();
                break;
        }

        scope.Loop.RunFor(1f);
        Assert.Equal(state, TransitionsController.State);
        Assert.Equal(state, GameShell.State);
        Assert.Equal(multiTouch, Input.MultiTouchEnabled);
        // Single fails if the popup or an earlier screen is still on the stack.
        Assert.IsType(screen, Assert.Single(scope.Navigation.Stack));
        var cameras = CameraManager.Instance!;
        Assert.Equal(camera == CameraManager.CameraType.Gameplay, cameras.GameplayCamera!.GameObject.ActiveSelf);
        Assert.Equal(camera == CameraManager.CameraType.ProgressionMap, cameras.ProgressionMapCamera!.GameObject.ActiveSelf);
        // The world camera must follow the switch, or it would point at the camera just turned
        // off.
        Assert.Same(camera == CameraManager.CameraType.Gameplay ? cameras.GameplayCamera : cameras.ProgressionMapCamera, cameras.WorldCamera);
    }

    [Fact]
    public void A_game_with_a_save_resumes_it_and_one_without_starts_the_opened_level_afresh()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(4);
        var session = GameController.Instance!;
        // Counted before the save, as the number the resumed level has to restore.
        var figures = session.Figures.Count;
        SaveManager.SaveGame();
        var save = SaveManager.LoadGame();
        Assert.NotNull(save);

        TransitionsController.ToLobby();
        scope.Loop.RunFor(0.5f);
        TransitionsController.ToGame(save);
        scope.Loop.RunFor(0.5f);
        Assert.Equal(figures, session.Figures.Count);
        Assert.True(InputController.Instance!.IsEnabled, "a resumed level opens play at once");

        TransitionsController.ToGame(null);
        // Checked with no loop step in between, while the new figures have had no time to settle.
        // The level number must still be 4 although no save was passed.
        Assert.Equal(4, session.GameData?.LevelNumber);
        Assert.False(InputController.Instance.IsEnabled, "a fresh level waits for its figures to settle");
    }

    [Fact]
    public void Losing_the_windows_focus_stops_the_games_time_until_it_comes_back_and_a_level_reset_keeps_that_hold()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);

        GameLoop.SetApplicationFocused(false);
        Assert.Equal(0f, Time.TimeScale);
        // Clearing the level must not set time running again while the window is out of focus;
        // only the return of focus does that.
        GameController.Instance!.Clear();
        Assert.Equal(0f, Time.TimeScale);

        GameLoop.SetApplicationFocused(true);
        Assert.Equal(1f, Time.TimeScale);
    }
}
