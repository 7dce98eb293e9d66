/*
 * Carries the game's screen requests to one shared navigation stack, so game code depends only on
 * IGameScreens. Most calls go through PlayerScreens, while the rest push or show a popup directly.
 * Methods returning a Task pass on the one they receive for the caller to await; the void ones
 * give no sign of completion.
 */
using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// Opens the screens the game asks for on the navigation stack, each with its intent and animated. Each
/// screen is one line here: a real screen replaces its stand-in by changing that line.
/// </summary>
public sealed class ShellScreens : IGameScreens
{
    private readonly INavigation navigation;

    public ShellScreens(INavigation navigation)
    {
        this.navigation = navigation;
    }

    public bool IsShopPopupOnTop => PlayerScreens.IsShopPopupOnTop(navigation);

    public void ShowWinScreen(WinScreenIntent intent) => PlayerScreens.ShowWinScreen(navigation, intent);

    public void ShowGameOverPopup(GameOverPopupIntent intent) => PlayerScreens.ShowGameOverPopup(navigation, intent);

    public void ShowOutOfLivesPopup(LivesPopupIntent intent) => PlayerScreens.ShowOutOfLivesPopup(navigation, intent);

    public void ShowShopPopup(ShopPopupIntent intent) => PlayerScreens.ShowShopPopup(navigation, intent);

    public void ShowGamePausePopup(GamePausePopupIntent intent) => PlayerScreens.ShowGamePausePopup(navigation, intent);

    /// <summary>
    /// The screen is chosen by its type arguments, so its template has to be among those
    /// AppScreenTemplates.All supplies to the navigation canvas.
    /// </summary>
    public void ShowBuyPowerUpsPopup(BuyPowerUpsPopupIntent intent) => navigation.Push<BuyPowerUpsPopup, BuyPowerUpsPopupIntent>(intent);

    /// <summary>
    /// Sets no title, message or button keys, unlike ShowMessagePopup, which takes all three from
    /// its caller.
    /// </summary>
    public Task ShowNoAdAvailablePopup() => navigation.ShowPopup<NoAdAvailablePopup>(new SimplePopupIntent { HasNoButton = false });

    public Task ShowSuccessfulPurchasePopup(SuccessfulPurchasePopupIntent intent) => PlayerScreens.ShowSuccessfulPurchasePopup(navigation, intent);

    public Task ShowMessagePopup(string titleKey, string messageKey, string buttonKey) =>
        navigation.ShowPopup<SimplePopup>(new SimplePopupIntent
        {
            HasNoButton = false,
            TitleKey = titleKey,
            MessageKey = messageKey,
            YesButtonTextKey = buttonKey,
        });

    /// <summary>
    /// Acts on the stack rather than on a named screen, so call it only when the screen to close is
    /// on top.
    /// </summary>
    public Task Pop(bool animated = true) => navigation.Pop(animated);
}
