/*
 * Builds the widget trees of the shop and the thank-you popup in code, using the shared UiBuilder
 * and KitStyle helpers. Create wraps the two screen builders in templates, and BuildShop hands the
 * row and free-gold builders on as callbacks, so a tree is made only when its callback gets a
 * parent node. Each builder creates its component early, so that button handlers can refer to it,
 * fills in its references while the tree grows, and attaches it to its node as the last step. New
 * references therefore belong before that final AddComponent.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The object templates of the coin shop (with its rows and free-gold panel) and its thank-you popup.</summary>
public static class ShopTemplates
{
    /// <summary>
    /// A 140-high icon centred in this height leaves 20 above and below. The button body, 112 high
    /// and shifted down by 8, still leaves 26 beneath it.
    /// </summary>
    public const float RowHeight = 180f;

    private static readonly ButtonColorPair BuyColors = new(KitStyle.Accept, Color.FromBytes(52, 132, 58));
    private static readonly ButtonColorPair WatchColors = new(KitStyle.Violet, Color.FromBytes(104, 62, 168));

    /// <summary>
    /// As an iterator it does nothing until enumerated. Every screen built from these templates
    /// shares the catalog and icons captured here.
    /// </summary>
    public static IEnumerable<ScreenTemplate> Create(ShopCatalog catalog, ProductIcons icons)
    {
        yield return ScreenTemplate.Of("ShopPopup", parent => BuildShop(parent, catalog, icons));
        yield return ScreenTemplate.Of("SuccessfulPurchasePopup", parent => BuildThankYou(parent, icons));
    }

    private static ShopPopup BuildShop(Transform parent, ShopCatalog catalog, ProductIcons icons)
    {
        var root = UiBuilder.Fill(parent, "ShopPopup");
        var card = UiBuilder.Card(root, new Vector2(980f, 1700f));
        // Exists before the close button because that button's handler captures it.
        var shop = new ShopPopup { Transparent = true, Catalog = catalog };
        UiBuilder.Title(card, Localization.GetText("popup_shop/title"));
        UiBuilder.CloseButton(card, () => shop.RequestClose());

        var balance = UiBuilder.Top(card, "Balance", 180f, new Vector2(360f, 100f));
        UiBuilder.Panel(balance, KitStyle.Header, 50f);
        UiBuilder.Picture(UiBuilder.Place(balance, "Coin", new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(16f, 0f)), icons.For(ProductIconKind.CoinsSmall));
        // The coin covers 16 to 100 of the 360-wide panel. Shifting this 220-wide label right by
        // 40 makes it span 110 to 330, clear of the coin.
        shop.CoinBalance = UiBuilder.Label(balance, "Value", new Vector2(0.5f, 0.5f), new Vector2(220f, 100f), new Vector2(40f, 0f), 50f, KitStyle.Ink, bold: true);

        var area = UiBuilder.Fill(card, "List");
        // Offsets count inwards from the card's edges, so the 980 by 1700 card leaves a 900 by
        // 1350 list. The 310 at the top clears the balance panel, which ends at 180 + 100 = 280.
        area.OffsetMin = new Vector2(40f, 40f);
        area.OffsetMax = new Vector2(-40f, -310f);
        var content = UiBuilder.VerticalScrollList(area, spacing: 18f);
        shop.ListView = new SimpleListView<ShopItemCell, Product>(content, node => BuildRow(node, catalog, icons));
        shop.FreeGoldTemplate = node => BuildFreeGoldPanel(node, icons);

        // Placed under the area and not the scroll content, so it is not laid out as a row.
        var loading = UiBuilder.Fill(area, "Loading");
        var spinner = UiBuilder.Place(loading, "Ring", new Vector2(0.5f, 0.6f), new Vector2(160f, 160f), Vector2.Zero);
        var ring = UiBuilder.Disc(spinner, KitStyle.Amber);
        ring.BorderWidth = 18f;
        // The missing quarter makes the turning visible, since a full ring looks the same at every
        // angle. At the Spinner's default 270 degrees per second, a turn takes about 1.33 seconds.
        ring.FillAmount = 0.75f;
        spinner.GameObject.AddComponent<Spinner>();
        UiBuilder.Label(loading, "Text", new Vector2(0.5f, 0.45f), new Vector2(600f, 80f), Vector2.Zero, KitStyle.BodySize, KitStyle.SoftInk).Value = Localization.GetText("popup_shop/loading");
        shop.LoadingIndicator = loading.GameObject;
        return root.GameObject.AddComponent(shop);
    }

    /// <summary>
    /// Reads no product: the small-coins icon and the buy colours are only starting values, and the
    /// name and caption stay empty. The cell receives both colour pairs and the image references it
    /// needs to change them.
    /// </summary>
    private static ShopItemCell BuildRow(Transform parent, ShopCatalog catalog, ProductIcons icons)
    {
        var row = RectTransform.Create("Product", parent);
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        UiBuilder.Panel(row, KitStyle.Row, 44f);
        var cell = new ShopItemCell
        {
            Catalog = catalog,
            Icons = icons,
            BuyButtonColors = BuyColors,
            WatchAdButtonColors = WatchColors,
            DownloadSprite = static url => FileDownloader.Instance.DownloadSprite(url),
        };
        cell.IconImage = UiBuilder.Picture(UiBuilder.Place(row, "Icon", new Vector2(0f, 0.5f), new Vector2(140f, 140f), new Vector2(24f, 0f)), icons.For(ProductIconKind.CoinsSmall));
        cell.Label = UiBuilder.Label(row, "Name", 44f, KitStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        // The name stretches between icon and button with a gap of 26 on both sides: 24 + 140 + 26
        // = 190 and 24 + 290 + 26 = 340. Resizing the icon or button means changing these offsets
        // too.
        cell.Label.RectTransform.OffsetMin = new Vector2(190f, 0f);
        cell.Label.RectTransform.OffsetMax = new Vector2(-340f, 0f);

        // Comes before the face and sits 8 lower, so the face covers all but a strip at the bottom
        // that looks like the button's thickness.
        var body = UiBuilder.Place(row, "Button Body", new Vector2(1f, 0.5f), new Vector2(290f, 112f), new Vector2(-24f, -8f));
        cell.ButtonBodyImage = UiBuilder.Panel(body, BuyColors.Body, 56f);
        // Only the face carries the button, so the body must not catch presses.
        cell.ButtonBodyImage.RaycastTarget = false;
        var face = UiBuilder.Place(row, "Button", new Vector2(1f, 0.5f), new Vector2(290f, 112f), new Vector2(-24f, 0f));
        cell.ButtonFaceImage = UiBuilder.Panel(face, BuyColors.Face, 56f);
        cell.BuyButton = face.GameObject.AddComponent<QuillomarButton>();
        cell.BuyButton.OnClick.AddListener(cell.OnClick);
        cell.BuyButtonText = UiBuilder.Label(face, "Caption", 44f, Color.White, TextAnchor.MiddleCenter, bold: true);
        return row.GameObject.AddComponent(cell);
    }

    /// <summary>
    /// Repeats the icon, name and button measures of BuildRow so that the panel lines up with the
    /// product rows; change them together.
    /// </summary>
    private static FreeDailyGoldCell BuildFreeGoldPanel(Transform row, ProductIcons icons)
    {
        var panel = UiBuilder.Fill(row, "Free Gold");
        UiBuilder.Panel(panel, KitStyle.Header, 44f);
        var gold = new FreeDailyGoldCell();
        UiBuilder.Picture(UiBuilder.Place(panel, "Icon", new Vector2(0f, 0.5f), new Vector2(140f, 140f), new Vector2(24f, 0f)), icons.For(ProductIconKind.FreeGift));
        var name = UiBuilder.Label(panel, "Name", 44f, KitStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        name.RectTransform.OffsetMin = new Vector2(190f, 0f);
        name.RectTransform.OffsetMax = new Vector2(-340f, 0f);
        name.Value = Localization.GetText(ShopPopup.FreeProductKey);

        var claim = UiBuilder.Place(panel, "Claim", new Vector2(1f, 0.5f), new Vector2(290f, 112f), new Vector2(-24f, 0f));
        UiBuilder.Panel(claim, KitStyle.DeepAmber, 56f);
        claim.GameObject.AddComponent<QuillomarButton>().OnClick.AddListener(gold.Claim);
        UiBuilder.Label(claim, "Caption", 44f, Color.White, TextAnchor.MiddleCenter, bold: true).Value = Localization.GetText("popup_shop/claim");
        gold.Button = claim.GameObject;

        // Shares the claim button's exact rectangle, so the cell gets both objects, Button and
        // TimerPanel, to control separately.
        var timer = UiBuilder.Place(panel, "Timer", new Vector2(1f, 0.5f), new Vector2(290f, 112f), new Vector2(-24f, 0f));
        UiBuilder.Panel(timer, KitStyle.Track, 56f).RaycastTarget = false;
        gold.Label = UiBuilder.Label(timer, "Countdown", 44f, KitStyle.SoftInk, TextAnchor.MiddleCenter, bold: true);
        gold.TimerPanel = timer.GameObject;
        return panel.GameObject.AddComponent(gold);
    }

    private static SuccessfulPurchasePopup BuildThankYou(Transform parent, ProductIcons icons)
    {
        var root = UiBuilder.Fill(parent, "SuccessfulPurchasePopup");
        var card = UiBuilder.Card(root, new Vector2(820f, 960f));
        var popup = new SuccessfulPurchasePopup { Transparent = true };
        UiBuilder.Title(card, Localization.GetText("popup_purchase/title"));
        UiBuilder.Picture(UiBuilder.Top(card, "Coins", 190f, new Vector2(220f, 220f)), icons.For(ProductIconKind.CoinsMedium));
        var income = UiBuilder.Label(card, "Income", new Vector2(0.5f, 1f), new Vector2(600f, 100f), new Vector2(0f, -430f), 80f, KitStyle.DeepAmber, bold: true);
        // Income and Balance stay without text here; the popup writes them from its intent in
        // OnScreenLoading and skips a reference that is null.
        popup.Income = income;
        UiBuilder.Label(card, "Balance Label", new Vector2(0.5f, 1f), new Vector2(600f, 60f), new Vector2(0f, -550f), 40f, KitStyle.SoftInk).Value = Localization.GetText("popup_purchase/balance");
        popup.Balance = UiBuilder.Label(card, "Balance", new Vector2(0.5f, 1f), new Vector2(600f, 70f), new Vector2(0f, -610f), 52f, KitStyle.Ink, bold: true);
        UiBuilder.Button(card, "OK", new Vector2(0.5f, 0f), new Vector2(0f, 70f), KitStyle.HalfButton, KitStyle.Accept, Localization.GetText("common/ok"), () => popup.RequestClose());
        return root.GameObject.AddComponent(popup);
    }
}
