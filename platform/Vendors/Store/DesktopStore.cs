/*
 * Sells a fixed product list without a real store behind it. Start launches Connect, which waits,
 * sets IsAvailable and raises CatalogUpdated; until then Products is empty, FindProduct returns
 * null and Buy therefore fails. Buy looks the product up, opens the dialog and reports through the
 * caller's callback, while the purchasing flag holds an instance to one open dialog at a time.
 */
using System.Globalization;
using Engine;

namespace Vendors.Store;

/// <summary>
/// The app store on the desktop. It answers with its products a moment after <see cref="Start"/> (never,
/// when the settings make it unavailable) and asks the player to confirm every purchase in the in-window
/// dialog; only a confirmed purchase reports <see cref="PurchaseStatus.Purchased"/>. No money is involved.
/// </summary>
public sealed class DesktopStore : IStore
{
    private const string Tag = "[Store] ";

    private readonly List<StoreProduct> products;
    private readonly DesktopStoreSettings settings;
    private int purchaseCounter;
    private bool started;
    private bool purchasing;

    public DesktopStore(IReadOnlyList<StoreProduct> products, DesktopStoreSettings? settings = null)
    {
        // Copied, so later changes to the caller's list do not reach the store.
        this.products = new List<StoreProduct>(products);
        this.settings = settings ?? new DesktopStoreSettings();
    }

    public event Action? CatalogUpdated;

    public bool IsAvailable { get; private set; }

    public IReadOnlyList<StoreProduct> Products => IsAvailable ? products : Array.Empty<StoreProduct>();

    public DesktopStoreSettings Settings => settings;

    /// <summary>Connects to the simulated store; it answers after the load delay of real time.</summary>
    public void Start()
    {
        // The flag is not reset, so a store that stayed unavailable cannot be started again.
        if (started)
        {
            return;
        }

        started = true;
        _ = Connect();
    }

    public StoreProduct? FindProduct(string storeId)
    {
        if (!IsAvailable)
        {
            return null;
        }

        foreach (var product in products)
        {
            // The comparison is case-sensitive, and with duplicate identifiers the first product
            // wins.
            if (string.Equals(product.StoreId, storeId, StringComparison.Ordinal))
            {
                return product;
            }
        }

        return null;
    }

    public void Buy(string storeId, Action<PurchaseResult> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        var product = FindProduct(storeId);
        if (product == null || purchasing)
        {
            var error = product == null ? "The store does not sell this product" : "Another purchase is in progress";
            EngineLog.LogWarning(Tag + error + ": " + storeId);
            // Posted rather than called, so a refused purchase does not run the callback inside
            // Buy.
            Later(onFinished, PurchaseResult.Failed(storeId, error));
            return;
        }

        purchasing = true;
        Phone.Dialogs.ShowYesNo(
            "Confirm your purchase",
            product.Title + " for " + product.PriceText + ".\nThis is a simulated store: nothing is charged.",
            "Buy",
            "Cancel",
            answer =>
            {
                // Cleared before any callback runs, so onFinished may itself start the next
                // purchase.
                purchasing = false;
                if (answer != DialogAnswer.Yes)
                {
                    EngineLog.Log(Tag + "Purchase cancelled: " + storeId);
                    onFinished(PurchaseResult.Cancelled(storeId));
                    return;
                }

                purchaseCounter++;
                // The time has whole seconds only; the counter keeps two purchases within one
                // second apart.
                var transaction = "desktop-" + Time.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + "-" + purchaseCounter.ToString(CultureInfo.InvariantCulture);
                EngineLog.Log(Tag + "Purchase confirmed: " + storeId + " (" + transaction + ")");
                onFinished(PurchaseResult.Purchased(storeId, transaction));
            });
    }

    /// <summary>
    /// The callback and result travel as the posted state, because a static lambda can capture
    /// nothing.
    /// </summary>
    private static void Later(Action<PurchaseResult> onFinished, PurchaseResult result) =>
        GameLoop.Context.Post(static state =>
        {
            var (callback, given) = ((Action<PurchaseResult>, PurchaseResult))state!;
            callback(given);
        }, (onFinished, result));

    private async Task Connect()
    {
        try
        {
            // A negative delay counts as zero. The delay is read once here, but Available only
            // after the wait, so a change to it meanwhile still takes effect.
            await Task.Delay(TimeSpan.FromSeconds(Math.Max(0f, settings.LoadDelaySeconds)), Time.Provider);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            return;
        }

        if (!settings.Available)
        {
            EngineLog.LogWarning(Tag + "The store is set to be unavailable; it does not answer.");
            return;
        }

        // Set before the event, so that handlers reading Products already see the full list.
        IsAvailable = true;
        EngineLog.Log(Tag + "Connected with " + products.Count.ToString(CultureInfo.InvariantCulture) + " products.");
        CatalogUpdated?.Invoke();
    }
}
