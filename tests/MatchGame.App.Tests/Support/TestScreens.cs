/*
 * Carries out the game's screen calls on the navigation stack given to the constructor, mostly
 * through PlayerScreens, so that tests meet the real popups there. The no-ad popup is only
 * counted, and message popups are both recorded and shown.
 */
using Quillomar.UI;

namespace MatchGame.App.Tests.Support;

/// <summary>The game's screens on the test's navigation stack, as the shell opens them; counts the no-ad popups.</summary>
public sealed class TestScreens : IGameScreens
{
    private readonly NavigationScreen navigation;

    public TestScreens(NavigationScreen navigation) => this.navigation = navigation;

    public int NoAdPopups { get; private set; }

    public List<(string Title, string Message)> Messages { get; } = new();

    public bool IsShopPopupOnTop => PlayerScreens.IsShopPopupOnTop(navigation);

    public void ShowWinScreen(WinScreenIntent intent) => PlayerScreens.ShowWinScreen(navigation, intent);

    public void ShowGameOverPopup(GameOverPopupIntent intent) => PlayerScreens.ShowGameOverPopup(navigation, intent);

    public void ShowOutOfLivesPopup(LivesPopupIntent intent) => PlayerScreens.ShowOutOfLivesPopup(navigation, intent);

    public void ShowShopPopup(ShopPopupIntent intent) => PlayerScreens.ShowShopPopup(navigation, intent);

    public void ShowGamePausePopup(GamePausePopupIntent intent) => PlayerScreens.ShowGamePausePopup(navigation, intent);

    /// <summary>
    /// Does nothing, so a test that reaches this call finds no new screen on the stack.
    /// </summary>
    public void ShowBuyPowerUpsPopup(BuyPowerUpsPopupIntent intent)
    {
    }

    public Task ShowNoAdAvailablePopup()
    {
        NoAdPopups++;
        // The task is already complete, so code awaiting this popup goes straight on without the
        // test closing anything.
        return Task.CompletedTask;
    }

    public Task ShowSuccessfulPurchasePopup(SuccessfulPurchasePopupIntent intent) => PlayerScreens.ShowSuccessfulPurchasePopup(navigation, intent);

    public Task ShowMessagePopup(string titleKey, string messageKey, string buttonKey)
    {
        // Keeps the keys as they were passed, not the translated text, so checks do not depend on
        // the language.
        Messages.Add((titleKey, messageKey));
        return navigation.ShowPopup<SimplePopup>(new SimplePopupIntent { TitleKey = titleKey, MessageKey = messageKey, YesButtonTextKey = buttonKey, HasNoButton = false });
    }

    public Task Pop(bool animated = true) => navigation.Pop(animated);
}
