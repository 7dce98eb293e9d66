/*
 * Checks what each button of the game over popup calls, when it calls it and what it logs. Open
 * shows the popup with four callbacks that report their names, and Press maps a test row's word to
 * the matching popup method. Restart and quit run their callback after the popup has left the top
 * of the stack, while the two offers of more time run theirs with it still open.
 */
using Engine;
using MatchGame.App.Tests.Support;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.LevelEnd;

public class GameOverPopupTests
{
    /// <summary>
    /// Back shares the quit callback but logs no interaction, and neither does the ad button; null
    /// stands for that.
    /// </summary>
    [Theory]
    [InlineData("restart", "restart", "replay", false)]
    [InlineData("quit", "quit", "exit", false)]
    [InlineData("back", "quit", null, false)]
    [InlineData("coins", "coins", "continue", true)]
    [InlineData("ad", "ad", null, true)]
    public void Restart_and_quit_act_once_closed_and_more_time_acts_while_open(string press, string expected, string? interaction, bool whileOpen)
    {
        using var scope = new ScreenTestScope();
        var calls = new List<(string Callback, bool Open)>();
        // The flag is sampled inside the callback, so it tells whether the popup was still on top
        // at that very moment.
        var popup = Open(scope, name => calls.Add((name, scope.Top is GameOverPopup)));

        Press(popup, press);
        Press(popup, press);
        scope.Settle();

        // A second press while closing does nothing; the two ways to more time leave the closing to the session.
        Assert.Equal(whileOpen ? new[] { (expected, true), (expected, true) } : new[] { (expected, false) }, calls);
        // One log entry is expected per callback: two presses give "continue" twice but "replay"
        // once.
        var logged = interaction == null ? Array.Empty<string>() : Enumerable.Repeat(interaction, calls.Count).ToArray();
        Assert.Equal(logged, scope.Named("Screen_Interaction").Select(e => e.ArgumentValue ?? string.Empty));
    }

    [Fact]
    public void The_popup_shows_the_price_and_the_balance_logs_its_screen_and_refreshes_the_balance_on_resume()
    {
        using var scope = new ScreenTestScope();
        CurrencyManager.Set(250, Currency.Coin);
        // The opened level has to be set before the popup opens, as it is logged as level_id when
        // the screen is shown.
        Preferences.SetInt(SaveManager.OpenedLevelKey, 4);
        var popup = Open(scope, _ => { });

        Assert.Equal(("100", "250"), (popup.Price!.Value, popup.Balance!.Value));
        var shown = scope.Analytics.Single("Screen_Shown");
        Assert.Equal(("Game_End_Options", "level_id", "4"), (shown.ScreenName, shown.ArgumentType, shown.ArgumentValue));

        PlayerScreens.ShowShopPopup(scope.Navigation, new ShopPopupIntent(true));
        // The balance changes while the shop covers the popup, so only the resume after Pop can
        // bring in the 900.
        CurrencyManager.Set(900, Currency.Coin);
        scope.Navigation.Pop(false);

        Assert.Equal("900", popup.Balance.Value);
    }

    private static GameOverPopup Open(ScreenTestScope scope, Action<string> called) =>
        PlayerScreens.ShowGameOverPopup(scope.Navigation, new GameOverPopupIntent(100, () => called("restart"), () => called("ad"), () => called("coins"), () => called("quit")));

    private static void Press(GameOverPopup popup, string press)
    {
        switch (press)
        {
            case "restart":
                popup.OnClickRestart();
                break;
            case "quit":
                popup.CloseDirectly();
                break;
            case "back":
                popup.OnAndroidBackPressed();
                break;
            case "coins":
                popup.OnClickExtraTimeWithCoins();
                break;
            case "ad":
                popup.OnClickExtraTimeWithAd();
                break;
        }
    }
}
