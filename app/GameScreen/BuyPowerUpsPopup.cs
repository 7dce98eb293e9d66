/*
 * Shows the offer for one power-up and passes the purchase on to the power-up manager. Build makes
 * the object tree and stores the labels and image that change; OnScreenLoading then fills them
 * from the power-up in the intent. The coin balance is the only value read from the player's
 * state, so it alone is written again when the screen resumes. Labels are written through one
 * helper that tolerates a missing or destroyed label.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>Sells a pack of a power-up for coins when it has run out; too few coins open the coin shop.</summary>
public sealed class BuyPowerUpsPopup : UIScreen<BuyPowerUpsPopupIntent>
{
    public const string ScreenName = "No_More_Powerups";

    public static ScreenTemplate Template { get; } = ScreenTemplate.Of("BuyPowerUpsPopup", Build);

    /// <summary>
    /// This and the other view properties are set by Build before the popup is added to its object,
    /// so they are in place when loading fills them.
    /// </summary>
    public Text? PowerUpsCount { get; set; }

    public Text? PowerUpsCost { get; set; }

    public Text? PlayerCoinsCount { get; set; }

    public Text? Title { get; set; }

    public Text? Description { get; set; }

    public Text? CtaButton { get; set; }

    public Image? PowerUpImage { get; set; }

    /// <summary>Shown in place of the power-up's sprite while it has none.</summary>
    public Text? PowerUpGlyph { get; set; }

    /// <summary>
    /// Run by the buy button. It makes no check of the balance and doesn't close the popup itself;
    /// the manager gets the power-up and handles the sale. Without an intent or a living manager
    /// the tap does nothing.
    /// </summary>
    public void Buy()
    {
        var manager = PowerUpManager.Instance;
        if (Intent?.PowerUp is { } powerUp && manager.IsAlive())
        {
            manager!.BuyPowerUps(powerUp);
        }
    }

    public override void OnResume()
    {
        base.OnResume();
        // The balance may have changed while another screen, such as the coin shop, lay on top.
        // The other texts depend only on the intent and stay as they are.
        RefreshCoins();
    }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        var powerUp = Intent?.PowerUp;
        // With no power-up there is nothing to offer, so the labels keep what Build gave them.
        if (powerUp == null)
        {
            return;
        }

        Write(PowerUpsCost, powerUp.Cost.ToString(CultureInfo.InvariantCulture));
        // The size of the pack as a multiplier: a BuyCount of 3 reads "x3".
        Write(PowerUpsCount, "x" + powerUp.BuyCount.ToString(CultureInfo.InvariantCulture));
        RefreshCoins();
        Write(Title, powerUp.BuyPopupTitle);
        Write(CtaButton, powerUp.BuyPopupCta);
        Write(Description, powerUp.Description);
        // Build leaves the image disabled, so it is switched on only once there is a sprite to
        // draw.
        if (powerUp.Sprite != null && PowerUpImage.IsAlive())
        {
            PowerUpImage!.Sprite = powerUp.Sprite;
            PowerUpImage.Enabled = true;
        }

        Write(PowerUpGlyph, powerUp.Type == PowerUpType.Freeze ? "❄" : "?");
    }

    protected override void OnScreenLoaded()
    {
        base.OnScreenLoaded();
        // Logged after loading has ended. Without an intent the item type is null, but the event
        // is still sent.
        AnalyticsManager.LogScreenShown(ScreenName, "itemtype", Intent?.PowerUp.Type, null, null);
    }

    /// <summary>
    /// Does nothing for a label that is null or already destroyed, so callers need no checks of
    /// their own.
    /// </summary>
    private static void Write(Text? label, string value)
    {
        if (label.IsAlive())
        {
            label!.Value = value;
        }
    }

    /// <summary>
    /// Reads the balance anew on each call; nothing here keeps a copy that could go stale.
    /// </summary>
    private void RefreshCoins() => Write(PlayerCoinsCount, CurrencyManager.Get(Currency.Coin).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Creates the popup before its children, because the close and buy buttons bind to its methods
    /// and the labels are stored on it. It joins the root object last, when all of that is done.
    /// </summary>
    private static BuyPowerUpsPopup Build(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "BuyPowerUpsPopup");
        var popup = new BuyPowerUpsPopup { Transparent = true };
        var card = UiBuilder.Card(root, new Vector2(880f, 1000f));

        var coins = UiBuilder.Place(card, "Coins", new Vector2(0f, 1f), new Vector2(260f, 90f), new Vector2(40f, -40f));
        // Anchor and pivot share the top left corner, so the offset is a plain margin: 40 in from
        // the left and 40 down.
        coins.Pivot = new Vector2(0f, 1f);
        UiBuilder.Panel(coins, KitStyle.WarmTrack, 45f);
        popup.PlayerCoinsCount = UiBuilder.Label(coins, "Text", 48f, KitStyle.WarmInk, TextAnchor.MiddleCenter, bold: true);

        var close = UiBuilder.Place(card, "Close", Vector2.One, new Vector2(110f, 110f), new Vector2(-30f, -30f));
        // The same for the top right corner: the button covers the stretch from 30 to 140 from
        // both edges.
        close.Pivot = Vector2.One;
        close.GameObject.AddComponent<Circle>().Color = KitStyle.PanelEdge;
        close.GameObject.AddComponent<QuillomarButton>().OnClick.AddListener(popup.Close);
        UiBuilder.Label(close, "Glyph", 60f, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true).Value = "×";

        popup.Title = UiBuilder.Label(UiBuilder.Row(card, "Title", 150f, 110f, 60f), "Text", KitStyle.TitleSize, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        var icon = UiBuilder.Place(card, "Icon", new Vector2(0.5f, 1f), new Vector2(260f, 260f), new Vector2(0f, -420f));
        UiBuilder.Panel(icon, KitStyle.Amber, 60f);
        popup.PowerUpImage = UiBuilder.Fill(icon, "Image", 30f).GameObject.AddComponent<Image>();
        // Off until a sprite is set, so that an image with nothing to show isn't drawn over the
        // amber panel.
        popup.PowerUpImage.Enabled = false;
        popup.PowerUpGlyph = UiBuilder.Label(icon, "Glyph", 140f, Color.White, TextAnchor.MiddleCenter, bold: true);
        var count = UiBuilder.Place(icon, "Count", new Vector2(1f, 0f), new Vector2(120f, 80f), Vector2.Zero);
        UiBuilder.Panel(count, KitStyle.Badge, 40f);
        popup.PowerUpsCount = UiBuilder.Label(count, "Text", 44f, Color.White, TextAnchor.MiddleCenter, bold: true);

        popup.Description = UiBuilder.Label(UiBuilder.Row(card, "Description", 580f, 150f, 70f), "Text", KitStyle.BodySize, KitStyle.SoftInk, TextAnchor.MiddleCenter, bold: false);
        var buy = UiBuilder.Button(UiBuilder.Place(card, "Buttons", new Vector2(0.5f, 0f), new Vector2(480f, 140f), new Vector2(0f, 90f)), "Buy", new Vector2(480f, 140f), KitStyle.Accept, popup.Buy);
        // Kept so that loading can replace the caption "Buy" with the power-up's own wording.
        popup.CtaButton = buy.Caption;
        var price = UiBuilder.Place(card, "Price", new Vector2(0.5f, 0f), new Vector2(480f, 70f), new Vector2(0f, 250f));
        // The price is a label above the button and not part of its caption, so the two are
        // written separately.
        popup.PowerUpsCost = UiBuilder.Label(price, "Text", 52f, KitStyle.WarmInk, TextAnchor.MiddleCenter, bold: true);
        return root.GameObject.AddComponent(popup);
    }
}
