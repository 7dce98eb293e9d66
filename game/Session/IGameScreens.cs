namespace MatchGame;

/// <summary>
/// The screens the game opens. They belong to the game shell above the game, which pushes each on its
/// navigation stack with the intent given here; every push is animated.
/// </summary>
public interface IGameScreens
{
    void ShowWinScreen(WinScreenIntent intent);

    void ShowGameOverPopup(GameOverPopupIntent intent);

    void ShowOutOfLivesPopup(LivesPopupIntent intent);

    void ShowShopPopup(ShopPopupIntent intent);

    void ShowGamePausePopup(GamePausePopupIntent intent);

    void ShowBuyPowerUpsPopup(BuyPowerUpsPopupIntent intent);

    /// <summary>The popup telling that no rewarded ad is ready; completes when it closes.</summary>
    Task ShowNoAdAvailablePopup();

    /// <summary>The coin shop's thank-you popup; completes when it closes.</summary>
    Task ShowSuccessfulPurchasePopup(SuccessfulPurchasePopupIntent intent);

    /// <summary>The stock one-button message popup with texts given by localisation keys; completes when it closes.</summary>
    Task ShowMessagePopup(string titleKey, string messageKey, string buttonKey);

    /// <summary>Whether the coin shop is the top screen.</summary>
    bool IsShopPopupOnTop { get; }

    /// <summary>Closes the top screen, whichever it is.</summary>
    Task Pop(bool animated = true);
}
