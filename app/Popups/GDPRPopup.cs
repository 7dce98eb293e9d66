/*
 * Shows the consent text and records the player's acceptance. Build assembles the card, creates
 * the screen object and attaches it to the root last. Loading starts a routine that sizes the
 * content after the first layout. A tap on the text is resolved to a link and opened only if
 * UrlPolicy admits its address. Accepting sets the consent and closes the screen, which is what
 * ManagedGDPRPopup's returned close task waits for.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.UI;
using Vendors;

namespace MatchGame;

/// <summary>
/// The game's consent screen: the consent text with its privacy-policy and terms links, scrolled in a
/// card, and an accept button that stores the consent.
/// </summary>
public sealed class GDPRPopup : UIScreen<EmptyIntent>, IPointerClickHandler
{
    public const string TitleKey = "GDPR/title";
    public const string BodyKey = "GDPR/body";
    public const string AcceptKey = "GDPR/accept";

    public static ScreenTemplate Template { get; } = ScreenTemplate.Of("GDPRPopup", Build);

    public Text? Text { get; set; }

    public RectTransform? TextRect { get; set; }

    public RectTransform? ContentRect { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Text.IsAlive())
        {
            return;
        }

        // An index outside 0 to LinkCount - 1 is treated as a tap beside the links and ignored.
        var index = Text!.FindIntersectingLink(eventData.Position);
        if (index < 0 || index >= Text.LinkCount)
        {
            return;
        }

        var url = Text.Links[index].Id;
        if (!UrlPolicy.IsAllowed(url, out _))
        {
            // The log gives the link's position counted from one (index 0 is logged as link 1),
            // not the address itself.
            Quillomar.Logger.LogError("[App] The consent text's link " + (index + 1) + " is not a web or mail address; it is not opened");
            return;
        }

        Phone.UrlOpener.Open(url);
    }

    public void OnClickAccept()
    {
        // Set before Close, so that whatever waits for the screen to close finds the consent
        // already given.
        SDK.DataRegulations.GDPRConsentStatus = true;
        SDK.Analytics.LogEvent("GDPR_Consent", (Dictionary<string, string>?)null);
        Close();
    }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        StartRoutine(FitContent());
    }

    protected override void OnScreenLoaded()
    {
        base.OnScreenLoaded();
        SDK.Analytics.LogEvent("GDPR_View", (Dictionary<string, string>?)null);
    }

    private static GDPRPopup Build(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "GDPRPopup");
        var card = UiBuilder.Card(root, new Vector2(900f, 900f));
        UiBuilder.Label(UiBuilder.Row(card, "Title", 64f, 110f, 60f), "Text", KitStyle.TitleSize, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true).Value =
            LocalizationUtils.GetLocalizedText(TitleKey, "Before you play");
        var content = UiBuilder.Row(card, "Content", 200f, 460f, 70f);
        var textRect = UiBuilder.Row(content, "Body", 0f, 460f, 0f);
        var body = UiBuilder.Label(textRect, "Text", KitStyle.BodySize, KitStyle.SoftInk, TextAnchor.UpperLeft, bold: false);
        body.Value = LocalizationUtils.GetLocalizedText(BodyKey, string.Empty);

        // The links are hit on the text itself.
        body.RaycastTarget = true;
        // The back key is set not to close this screen, leaving the accept button as the one way
        // out wired here. The object must exist before that button, whose handler is bound to it.
        var screen = new GDPRPopup { Transparent = true, Text = body, TextRect = textRect, ContentRect = content, AndroidBackClosesScreen = false };
        var accept = UiBuilder.Button(UiBuilder.Place(card, "Buttons", new Vector2(0.5f, 0f), new Vector2(420f, 130f), new Vector2(0f, 90f)), "Accept", new Vector2(420f, 130f), KitStyle.Accept, screen.OnClickAccept);
        accept.Caption.Value = LocalizationUtils.GetLocalizedText(AcceptKey, "Accept");
        return root.GameObject.AddComponent(screen);
    }

    /// <summary>After the text is laid out, the scrolling content grows to hold it.</summary>
    private IEnumerator FitContent()
    {
        yield return new WaitForEndOfFrame();
        if (ContentRect != null && TextRect != null)
        {
            // The width is kept; the height is the text rectangle's plus its vertical offset once
            // above and once below. A rectangle 600 high at Y -20 gives 640.
            ContentRect.SizeDelta = new Vector2(ContentRect.SizeDelta.X, TextRect.Size.Y + (2f * MathF.Abs(TextRect.AnchoredPosition.Y)));
        }
    }
}
