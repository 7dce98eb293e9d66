/*
 * Plays a level to each of its two ends in the full app and follows the player onward. A win goes
 * from the last match to the win screen and the next level; a timeout goes to the game over popup
 * and the lobby.
 */
using Engine;
using MatchGame.App.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.LevelEnd;

public class LevelEndInAppTests
{
    [Fact]
    public void A_won_level_in_the_app_opens_the_win_screen_which_credits_the_stars_and_goes_on_to_the_next_level()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        var session = GameController.Instance!;
        var stars = CurrencyManager.Get(Currency.Star);

        // Every turn has to shrink Figures, or the loop would not end. Single throws unless
        // exactly one other figure matches, so the level must hold its figures in pairs.
        while (session.Figures.Count > 0)
        {
            var figure = session.Figures[0];
            session.FiguresController!.OnMatch(new[] { figure, session.Figures.Single(f => f != figure && f.SameFigure(figure)) });
            scope.Loop.RunFor(0.1f);
        }

        Assert.True(scope.Loop.RunUntil(() => scope.Top is WinScreen, 5f));
        var win = (WinScreen)scope.Top!;
        // The stars are already credited when the screen opens, before any button is pressed.
        Assert.Equal(stars + win.Intent.EarnedStars, CurrencyManager.Get(Currency.Star));

        win.PlayNextLevel();
        scope.Loop.RunFor(1f);
        Assert.DoesNotContain(scope.Navigation.Stack, s => s is WinScreen);
        Assert.Equal(4, SaveManager.OpenedLevel);
    }

    [Fact]
    public void Time_over_in_the_app_opens_the_game_over_popup_whose_quit_leaves_for_the_lobby_once()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);

        GameTimer.Instance!.SetTimer(0.5f);
        Assert.True(scope.Loop.RunUntil(() => scope.Top is GameOverPopup, 5f));
        var popup = (GameOverPopup)scope.Top!;
        popup.CloseDirectly();
        // A second dismissal while the first is under way must not leave a second lobby on the
        // stack.
        popup.OnAndroidBackPressed();
        scope.Loop.RunFor(2f);

        Assert.Equal(GameState.Lobby, TransitionsController.State);
        Assert.IsType<LobbyScreen>(Assert.Single(scope.Navigation.Stack));
    }
}
