using Engine;
using Quillomar;
using Vendors.Store;

namespace MatchGame;

/// <summary>
/// The shop's catalogue provider: the shipped catalogue of products, priced and bought through the app
/// store. It counts as available once the store answers and the catalogue has a product.
/// </summary>
public sealed class ShopCatalog : IDisposable
{
    public const string ResourceName = "ShopCatalog";

    /// <summary>The option that keeps the desktop store from answering, to see the shop's loading error.</summary>
    public const string StoreUnavailableOption = "--store-unavailable";

    private const string Tag = "[Shop] ";

    private readonly IStore store;

    public ShopCatalog(CatalogResponse catalog, IStore store)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(store);
        Catalog = catalog;
        this.store = store;
        store.CatalogUpdated += RaiseCatalogUpdated;
    }

    /// <summary>The catalogue changed: the store answered or its prices changed.</summary>
    public event Action? CatalogUpdated;

    public CatalogResponse Catalog { get; }

    public IStore Store => store;

    public bool IsAvailable => store.IsAvailable && Catalog.Products is { Count: > 0 };

    /// <summary>The shipped catalogue sold through the desktop store, which is installed as the app's store and started.</summary>
    /// <param name="storeAvailable">False keeps the store from ever answering (<see cref="StoreUnavailableOption"/>).</param>
    /// <param name="files">The shipped file as read by <see cref="ReadBuiltInFiles"/>.</param>
    public static ShopCatalog ForDesktop(bool storeAvailable, BuiltInFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var settings = new DesktopStoreSettings { Available = storeAvailable };
        var store = StoreVendors.UseDesktop(files.Prices, settings);
        store.Start();
        return new ShopCatalog(files.Catalog, store);
    }

    /// <summary>Both readings of the shipped file, the store's prices and the shop's products; touches no state, so any thread may read them.</summary>
    public static BuiltInFiles ReadBuiltInFiles() => new(StorePriceList.Read(BuiltInResources.LoadText(ResourceName)), LoadBuiltIn());

    /// <summary>The built-in catalogue; a missing or broken file is logged and gives an empty one.</summary>
    public static CatalogResponse LoadBuiltIn()
    {
        var text = BuiltInResources.LoadText(ResourceName);
        if (string.IsNullOrEmpty(text))
        {
            Logger.Error(Tag + "The built-in catalogue \"" + ResourceName + "\" is missing; the shop stays empty.");
            return new CatalogResponse { Products = new List<Product>() };
        }

        try
        {
            var catalog = JSON.Deserialize<CatalogResponse>(text) ?? new CatalogResponse();
            catalog.Products ??= new List<Product>();
            catalog.Products.RemoveAll(static p => p == null);
            return catalog;
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException)
        {
            Logger.Error(Tag + "The built-in catalogue could not be read: " + e.Message);
            return new CatalogResponse { Products = new List<Product>() };
        }
    }

    /// <summary>The store's price data of a product, or null when the store does not sell it (or is not available).</summary>
    public StoreProduct? GetPrice(Product product) =>
        string.IsNullOrEmpty(product.StoreId) ? null : store.FindProduct(product.StoreId);

    /// <summary>Buys a product through the store; the result arrives when the player confirmed or cancelled.</summary>
    public void Buy(Product product, Action<PurchaseResult> onFinished)
    {
        var storeId = product.StoreId ?? string.Empty;
        if (GetPrice(product) == null)
        {
            Logger.Error(Tag + "The store does not sell " + product.Id + " (" + storeId + ")");
            onFinished(PurchaseResult.Failed(storeId, "not sold"));
            return;
        }

        store.Buy(storeId, onFinished);
    }

    public void Dispose() => store.CatalogUpdated -= RaiseCatalogUpdated;

    private void RaiseCatalogUpdated() => CatalogUpdated?.Invoke();

    /// <summary>The shipped file read for the store (prices) and for the shop (products).</summary>
    public sealed record BuiltInFiles(IReadOnlyList<StoreProduct> Prices, CatalogResponse Catalog);
}
