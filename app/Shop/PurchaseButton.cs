using Engine;

namespace MatchGame;

/// <summary>A button that buys one product outside the shop (the lobby's no-ads offer).</summary>
public sealed class PurchaseButton : Component
{
    private Product? product;

    /// <summary>The catalogue the product is bought through; the one who builds the button sets it.</summary>
    public ShopCatalog? Catalog { get; set; }

    public Product? Product => product;

    public void SetProduct(Product? value) => product = value;

    public void OnClick()
    {
        if (product != null && Catalog != null)
        {
            ShopPurchases.BuyFromMap(Catalog, product);
        }
    }
}
