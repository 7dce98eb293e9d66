using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// How the shell and the lobby open the level-end screens, the lives popups, the coin shop and the settings
/// popups: their templates for the navigator's factory, and one opener each (every push is animated).
/// </summary>
public static class PlayerScreens
{
    /// <summary>Every template of these screens, for the navigator's screen factory.</summary>
    public static IEnumerable<ScreenTemplate> Templates(ShopCatalog catalog, ProductIcons icons, IDebugScreenOpener? debugScreen)
    {
        foreach (var template in LevelEndTemplates.Create(icons))
        {
            yield return template;
        }

        foreach (var template in ShopTemplates.Create(catalog, icons))
        {
            yield return template;
        }

        foreach (var template in SettingsTemplates.Create(debugScreen))
        {
            yield return template;
        }
    }

    public static WinScreen ShowWinScreen(INavigation navigation, WinScreenIntent intent) =>
        navigation.Push<WinScreen, WinScreenIntent>(intent);

    public static GameOverPopup ShowGameOverPopup(INavigation navigation, GameOverPopupIntent intent) =>
        navigation.Push<GameOverPopup, GameOverPopupIntent>(intent);

    /// <summary>The lobby's lives counter: a life for an ad; closes itself at full lives.</summary>
    public static GetMoreLivesPopup ShowGetMoreLivesPopup(INavigation navigation, Action? closed = null) =>
        ShowGetMoreLivesPopup(navigation, new LivesPopupIntent(LivesManager.LivesFromAd, closed));

    public static GetMoreLivesPopup ShowGetMoreLivesPopup(INavigation navigation, LivesPopupIntent intent) =>
        navigation.Push<GetMoreLivesPopup, LivesPopupIntent>(intent);

    /// <summary>No life left: a life for an ad or a refill for coins, as the intent gives them.</summary>
    public static OutOfLivesPopup ShowOutOfLivesPopup(INavigation navigation, LivesPopupIntent intent) =>
        navigation.Push<OutOfLivesPopup, LivesPopupIntent>(intent);

    /// <summary>The out-of-lives popup with the standard offer (the lobby's play button).</summary>
    public static OutOfLivesPopup ShowOutOfLivesPopup(INavigation navigation, Action? closed = null)
    {
        var lives = LivesManager.Instance;
        var cost = lives.IsAlive() ? lives.LivesPurchaseCost : MatchGameRemoteConfig.LivesConfiguration.FullReplenishmentPrice;
        return ShowOutOfLivesPopup(navigation, new LivesPopupIntent(LivesManager.LivesFromAd, LivesManager.LivesFromPurchase, cost, closed));
    }

    /// <summary>The coin shop; from a coin shortage it closes once bought coins arrive, from the lobby it stays.</summary>
    public static ShopPopup ShowShopPopup(INavigation navigation, ShopPopupIntent intent) =>
        navigation.Push<ShopPopup, ShopPopupIntent>(intent);

    public static Task ShowSuccessfulPurchasePopup(INavigation navigation, SuccessfulPurchasePopupIntent intent) =>
        navigation.Push<SuccessfulPurchasePopup, SuccessfulPurchasePopupIntent>(intent).CloseTask;

    public static GamePausePopup ShowGamePausePopup(INavigation navigation, GamePausePopupIntent intent) =>
        navigation.Push<GamePausePopup, GamePausePopupIntent>(intent);

    public static LobbySettingsPopup ShowLobbySettingsPopup(INavigation navigation) =>
        navigation.Push<LobbySettingsPopup>();

    public static bool IsShopPopupOnTop(INavigation navigation) =>
        navigation.Stack.Count > 0 && navigation.Stack[^1] is ShopPopup;
}
