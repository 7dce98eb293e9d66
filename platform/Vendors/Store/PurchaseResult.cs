namespace Vendors.Store;

public enum PurchaseStatus
{
    /// <summary>The store charged the player; only then is the product granted.</summary>
    Purchased,
    Cancelled,
    Failed,
}

/// <summary>How a purchase ended; a purchased one carries the store's transaction identifier.</summary>
public readonly record struct PurchaseResult(PurchaseStatus Status, string StoreId, string TransactionId, string Error)
{
    public static PurchaseResult Purchased(string storeId, string transactionId) => new(PurchaseStatus.Purchased, storeId, transactionId, string.Empty);

    public static PurchaseResult Cancelled(string storeId) => new(PurchaseStatus.Cancelled, storeId, string.Empty, string.Empty);

    public static PurchaseResult Failed(string storeId, string error) => new(PurchaseStatus.Failed, storeId, string.Empty, error);
}
