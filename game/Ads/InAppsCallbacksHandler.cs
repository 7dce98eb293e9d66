using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>
/// Grants a shop product's rewards (coins, no-ads) once it was bought or paid for with a rewarded ad,
/// shows the success popups, logs the analytics and announces the grant.
/// </summary>
public sealed class InAppsCallbacksHandler
{
    public const string PurchaseCompleteTitleKey = "popup_purchase_complete/title";
    public const string PurchaseCompleteMessageKey = "popup_purchase_complete/message";
    public const string OkKey = "common/ok";

    private static IGameScreens? navigation;

    public InAppsCallbacksHandler(IGameScreens screens)
    {
        navigation = screens;
    }

    /// <summary>Raised with the rewards once they are granted and their popups have closed.</summary>
    public static event Action<IReadOnlyList<Quillomar.Reward>>? RewardsProcessed;

    /// <summary>
    /// Grants every reward first (each balance saved as it changes), so closing the app on a popup loses
    /// nothing; then shows the popups one after another; then logs the purchase and announces it.
    /// </summary>
    public static async Task ProcessRewards(IReadOnlyList<Quillomar.Reward> rewards, string productId, string transactionId, bool isAd)
    {
        try
        {
            foreach (var reward in rewards)
            {
                Grant(reward, transactionId, isAd);
            }

            foreach (var reward in rewards)
            {
                await ShowSuccessPurchasePopup(reward.RewardType, reward.Quantity);
            }

            AnalyticsManager.LogStoreProductPurchaseSuccess(productId, transactionId);
            RewardsProcessed?.Invoke(rewards);
        }
        catch (Exception e)
        {
            Logger.Error("Granting the rewards of " + productId + " failed: " + e.Message);
            EngineLog.LogException(e);
        }
    }

    /// <summary>The no-ads confirmation, or the coin thank-you popup when the coin shop is on top.</summary>
    public static Task ShowSuccessPurchasePopup(string? rewardType, long reward)
    {
        var screens = navigation ?? GameShell.Screens;
        if (screens == null)
        {
            return Task.CompletedTask;
        }

        if (rewardType == Quillomar.Reward.TypeDisableAds)
        {
            return screens.ShowMessagePopup(PurchaseCompleteTitleKey, PurchaseCompleteMessageKey, OkKey);
        }

        return screens.IsShopPopupOnTop
            ? screens.ShowSuccessfulPurchasePopup(new SuccessfulPurchasePopupIntent(reward, CurrencyManager.Get(Currency.Coin)))
            : Task.CompletedTask;
    }

    private static void Grant(Quillomar.Reward reward, string transactionId, bool isAd)
    {
        switch (reward.RewardType)
        {
            case Quillomar.Reward.TypeCoins:
            case CatalogResponseExt.CoinRewardType:
                var granted = Math.Max(0L, reward.Quantity);
                CurrencyManager.Add(granted, Currency.Coin);
                AnalyticsManager.LogCurrencyTransactionWithLevelSubtype(granted, isAd ? "ad" : "purchase", Currency.Coin, ScreenNames.IAPStore, transactionId);
                break;
            case Quillomar.Reward.TypeDisableAds:
                AdManagerExt.BlockAd();
                AnalyticsManager.LogSettingChange("ads", "off", "on");
                break;
        }
    }

    static InAppsCallbacksHandler() => RunState.Register(typeof(InAppsCallbacksHandler), static () =>
    {
        RewardsProcessed = null;
        navigation = null;
    });
}
