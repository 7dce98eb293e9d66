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

    public bool IsShopPopupOnTop => navigation.Stack.Count > 0 && navigation.Stack[^1] is StandInShopPopup;

    public void ShowWinScreen(WinScreenIntent intent) => navigation.Push<StandInWinScreen, WinScreenIntent>(intent);

    public void ShowGameOverPopup(GameOverPopupIntent intent) => navigation.Push<StandInGameOverPopup, GameOverPopupIntent>(intent);

    public void ShowOutOfLivesPopup(LivesPopupIntent intent) => navigation.Push<StandInLivesPopup, LivesPopupIntent>(intent);

    public void ShowShopPopup(ShopPopupIntent intent) => navigation.Push<StandInShopPopup, ShopPopupIntent>(intent);

    public void ShowGamePausePopup(GamePausePopupIntent intent) => navigation.Push<StandInPausePopup, GamePausePopupIntent>(intent);

    public void ShowBuyPowerUpsPopup(BuyPowerUpsPopupIntent intent) => navigation.Push<BuyPowerUpsPopup, BuyPowerUpsPopupIntent>(intent);

    public Task ShowNoAdAvailablePopup() => navigation.ShowPopup<NoAdAvailablePopup>(new SimplePopupIntent { HasNoButton = false });

    public Task ShowSuccessfulPurchasePopup(SuccessfulPurchasePopupIntent intent) =>
        navigation.Push<StandInPurchasePopup, SuccessfulPurchasePopupIntent>(intent).CloseTask;

    public Task ShowMessagePopup(string titleKey, string messageKey, string buttonKey) =>
        navigation.ShowPopup<SimplePopup>(new SimplePopupIntent
        {
            HasNoButton = false,
            TitleKey = titleKey,
            MessageKey = messageKey,
            YesButtonTextKey = buttonKey,
        });

    public Task Pop(bool animated = true) => navigation.Pop(animated);
}
