using BenchmarkDotNet.Attributes;
using Engine;
using MatchGame;
using Quillomar.UI;
using TestSupport;

namespace Bench;

/// <summary>
/// The app's navigation canvas with the level-end, shop and settings screens, headless on a clock that
/// moves one frame at a time, with a shop catalogue of 20 products sold by a store that has answered.
/// </summary>
public abstract class ScreenBenchmark : HeadlessBenchmark
{
    public const int ProductCount = 20;

    protected NavigationScreen Navigation { get; private set; } = null!;

    protected ShopCatalog Catalog { get; private set; } = null!;

    [GlobalSetup]
    public void BuildCanvas()
    {
        StartWorld();
        Localization.Reload();
        var store = new ScriptedStore();
        var products = new List<Product>();
        for (var i = 0; i < ProductCount; i++)
        {
            var id = "coins_" + i;
            store.Sell(id, "$" + (i + 1) + ".99", "USD", i + 1.99m);
            products.Add(new Product
            {
                Id = id,
                Type = i % 4 == 1 ? Product.TypeAd : Product.TypePurchase,
                Name = (500 * (i + 1)) + " coins",
                Position = ProductCount - i,
                StoreId = id,
                Rewards = new List<Quillomar.Reward> { new() { RewardType = Quillomar.Reward.TypeCoins, Quantity = 500 * (i + 1) } },
            });
        }

        store.Connect();
        Catalog = new ShopCatalog(new CatalogResponse { Name = "bench", Products = products }, store);
        var templates = new List<ScreenTemplate> { StockScreenTemplates.SimplePopup };
        templates.AddRange(PlayerScreens.Templates(Catalog, new ProductIcons(), null));
        Navigation = NavigationCanvas.Create(templates);
        Frame();
        Prepare();
    }

    /// <summary>Brings the canvas to the state the benchmark measures.</summary>
    protected abstract void Prepare();
}
