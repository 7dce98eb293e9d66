namespace Vendors.Store;

/// <summary>
/// The app store as the shop reaches it: whether it answers, the products it sells with their prices,
/// a change event, and a purchase that reports exactly one result, later, on the frame thread.
/// </summary>
public interface IStore
{
    /// <summary>Raised when the store became available or its products changed.</summary>
    event Action? CatalogUpdated;

    bool IsAvailable { get; }

    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>The product with this store identifier, or null.</summary>
    StoreProduct? FindProduct(string storeId);

    /// <summary>Starts a purchase; the result arrives once the player confirmed or cancelled it, or it failed.</summary>
    void Buy(string storeId, Action<PurchaseResult> onFinished);
}
