using Engine;
using Quillomar;
using Vendors.Store;

namespace MatchGame;

/// <summary>
/// Buying a paid product, from the shop's rows and from the lobby's buy button: the purchase-started event,
/// then the store's purchase; the rewards are granted only once the store confirms it.
/// </summary>
public static class ShopPurchases
{
    public const string ErrorTitleKey = "popup_error/title";
    public const string ErrorMessageKey = "popup_error/message";
    public const string OkKey = "common/ok";

    /// <summary>A purchase from outside the shop (the lobby's no-ads offer): its events name the map.</summary>
    public static void BuyFromMap(ShopCatalog catalog, Product product)
    {
        AnalyticsManager.StoreEventsHolder.ScreenName = ScreenNames.ProgressionEventMap;
        Buy(catalog, product);
    }

    public static void Buy(ShopCatalog catalog, Product product)
    {
        AnalyticsManager.StoreEventsHolder.PurchaseStarted(product);
        catalog.Buy(product, result => OnPurchaseFinished(product, result));
    }

    private static void OnPurchaseFinished(Product product, PurchaseResult result)
    {
        switch (result.Status)
        {
            case PurchaseStatus.Purchased:
                InAppsCallbacksHandler.ProcessRewards(product.Rewards ?? new List<Quillomar.Reward>(), product.Id ?? string.Empty, result.TransactionId, false).Forget();
                break;
            case PurchaseStatus.Cancelled:
                Logger.Debug("The purchase of " + product.Id + " was cancelled");
                break;
            default:
                Logger.Error("The purchase of " + product.Id + " failed: " + result.Error);
                GameShell.Screens?.ShowMessagePopup(ErrorTitleKey, ErrorMessageKey, OkKey).Forget();
                break;
        }
    }
}
