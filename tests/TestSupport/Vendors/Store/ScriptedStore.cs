using Vendors.Store;

namespace TestSupport;

/// <summary>
/// The app store for tests: the test sets its products and availability, raises the catalogue change, and
/// ends each purchase by confirming, cancelling or failing it. Nothing is purchased until it says so.
/// </summary>
public sealed class ScriptedStore : IStore
{
    private readonly List<StoreProduct> products = new();
    private readonly List<(string StoreId, Action<PurchaseResult> Finished)> waiting = new();
    private int transactions;

    public event Action? CatalogUpdated;

    public bool IsAvailable { get; set; }

    public IReadOnlyList<StoreProduct> Products => products;

    /// <summary>Store identifiers of every purchase started, in order.</summary>
    public List<string> Purchases { get; } = new();

    public int WaitingPurchases => waiting.Count;

    /// <summary>Sells a product; the price text is what the store would show.</summary>
    public ScriptedStore Sell(string storeId, string priceText, string isoCurrencyCode, decimal price, string? title = null)
    {
        products.Add(new StoreProduct(storeId, title ?? storeId, priceText, isoCurrencyCode, price));
        return this;
    }

    /// <summary>Becomes available and raises the catalogue change.</summary>
    public void Connect()
    {
        IsAvailable = true;
        CatalogUpdated?.Invoke();
    }

    public void RaiseCatalogUpdated() => CatalogUpdated?.Invoke();

    public StoreProduct? FindProduct(string storeId) => products.Find(p => p.StoreId == storeId);

    public void Buy(string storeId, Action<PurchaseResult> onFinished)
    {
        Purchases.Add(storeId);
        waiting.Add((storeId, onFinished));
    }

    /// <summary>Confirms the oldest waiting purchase; returns its transaction identifier.</summary>
    public string Confirm()
    {
        var transaction = "test-transaction-" + ++transactions;
        Finish(id => PurchaseResult.Purchased(id, transaction));
        return transaction;
    }

    public void Cancel() => Finish(PurchaseResult.Cancelled);

    public void Fail(string error = "failed") => Finish(id => PurchaseResult.Failed(id, error));

    private void Finish(Func<string, PurchaseResult> result)
    {
        if (waiting.Count == 0)
        {
            throw new InvalidOperationException("No purchase is waiting.");
        }

        var (storeId, finished) = waiting[0];
        waiting.RemoveAt(0);
        finished(result(storeId));
    }
}
