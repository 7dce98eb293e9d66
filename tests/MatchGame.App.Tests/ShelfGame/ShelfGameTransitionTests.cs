/*
 * Takes the running app from past its splash into the shelf game and back to the lobby through the
 * pause popup's quit. The loop runs after each request, before the top screen and the shell's
 * state are read.
 */
using Engine;
using MatchGame.App.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.ShelfGame;

[Collection(GameStatics.Name)]
public sealed class ShelfGameTransitionTests
{
    [Fact]
    public void TheShellOpensTheShelfGameAndItsQuitLeavesForTheLobbyWithTheBoardGone()
    {
        using var scope = new AppTestScope();
        scope.Start();
        scope.RunUntilPastSplash();

        TransitionsController.ToShelfGame();
        scope.Loop.RunFor(0.5f);

        var screen = Assert.IsType<ShelfGameScreen>(scope.Top);
        var initializer = screen.ShellGameInitializer!;
        Assert.NotEmpty(ShelfTestScope.Items(initializer.ShelfGameController!));
        Assert.Equal(GameState.ShelfGame, GameShell.State);

        initializer.OnAndroidBackPressed();
        scope.Loop.RunFor(0.5f);
        var popup = Assert.IsType<ShelfGamePausePopup>(scope.Top);
        popup.QuitToLobby();
        scope.Loop.RunFor(1f);

        Assert.IsType<LobbyScreen>(scope.Top);
        Assert.Equal(GameState.Lobby, GameShell.State);
        // Searches the scene rather than the navigator, so a board that outlived its screen would
        // be found.
        Assert.Empty(Scene.FindObjectsOfType<ShelfGameController>());
    }
}
