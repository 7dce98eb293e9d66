using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.UI;

namespace MatchGame;

/// <summary>A row of the shop: the product's picture and name, and a button with its price or "Watch".</summary>
public sealed class ShopItemCell : ListViewCell<Product>
{
    public const string WatchKey = "common/watch";

    public event Action<Product>? BuyClicked;

    public ButtonColorPair BuyButtonColors { get; set; }

    public ButtonColorPair WatchAdButtonColors { get; set; }

    public Image? IconImage { get; set; }

    public Graphic? ButtonFaceImage { get; set; }

    public Graphic? ButtonBodyImage { get; set; }

    public Text? Label { get; set; }

    public Text? BuyButtonText { get; set; }

    public QuillomarButton? BuyButton { get; set; }

    /// <summary>The catalogue the prices come from; set by the template.</summary>
    public ShopCatalog? Catalog { get; set; }

    /// <summary>Draws the row's picture while no downloaded one is there; set by the template.</summary>
    public ProductIcons? Icons { get; set; }

    /// <summary>Loads a product's picture from its address; none when not set.</summary>
    public Func<string, Task<Sprite?>>? DownloadSprite { get; set; }

    /// <summary>Only a remove-ads reward and no coins: a product that is pointless once ads are blocked.</summary>
    public static bool HasDisableAdsRewardOnly(Product product)
    {
        var removesAds = false;
        foreach (var reward in product.Rewards ?? new List<Quillomar.Reward>())
        {
            if (reward?.RewardType is Quillomar.Reward.TypeCoins or CatalogResponseExt.CoinRewardType)
            {
                return false;
            }

            removesAds |= reward?.RewardType == Quillomar.Reward.TypeDisableAds;
        }

        return removesAds;
    }

    public void OnClick()
    {
        if (Model is { } product)
        {
            BuyClicked?.Invoke(product);
        }
    }

    protected override void ModelUpdated()
    {
        var product = Model;
        if (product == null)
        {
            return;
        }

        if (Label != null)
        {
            Label.Value = product.Name ?? string.Empty;
        }

        if (IconImage != null && Icons != null)
        {
            IconImage.Texture = Icons.For(product);
        }

        LoadIcon(product.ImageUrl).Forget();
        if (product.IsPurchase)
        {
            SetPrice(product);
        }
        else if (product.IsAd)
        {
            SetButton(Localization.GetText(WatchKey), WatchAdButtonColors);
        }
    }

    private void SetPrice(Product product)
    {
        var price = Catalog?.GetPrice(product);
        var text = price == null || Label == null ? "–" : PriceText.For(price, Label);
        SetButton(text, BuyButtonColors);
    }

    private void SetButton(string text, ButtonColorPair colors)
    {
        if (BuyButtonText != null)
        {
            BuyButtonText.Value = text;
        }

        if (ButtonFaceImage != null)
        {
            ButtonFaceImage.Color = colors.Face;
        }

        if (ButtonBodyImage != null)
        {
            ButtonBodyImage.Color = colors.Body;
        }
    }

    private async Task LoadIcon(string? url)
    {
        if (string.IsNullOrEmpty(url) || DownloadSprite == null)
        {
            return;
        }

        var sprite = await DownloadSprite(url);
        if (sprite != null && this.IsAlive() && IconImage.IsAlive())
        {
            IconImage.Sprite = sprite;
        }
    }
}

/// <summary>The two colours of a raised button: its face and the body below it.</summary>
public readonly record struct ButtonColorPair(Color Face, Color Body);
