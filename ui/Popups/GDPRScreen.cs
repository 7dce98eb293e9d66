using Engine;
using Engine.UI;
using Vendors;

namespace Quillomar.UI;

/// <summary>
/// The stock consent screen: a text whose links open in the browser, and an accept button that stores the
/// consent. Only web and mail links are opened; anything else in the text is refused and logged.
/// </summary>
public class GDPRScreen : UIScreen<EmptyIntent>, IPointerClickHandler
{
    private readonly Dictionary<string, string> gdprTypePayload = new() { ["type"] = "gdpr_popup" };

    /// <summary>The consent text with its links.</summary>
    public Text? Text { get; set; }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!Text.IsAlive())
        {
            return;
        }

        var index = Text.FindIntersectingLink(eventData.Position);
        if (index < 0 || index >= Text.LinkCount)
        {
            return;
        }

        var url = Text.Links[index].Id;
        if (!UrlPolicy.IsAllowed(url, out _))
        {
            EngineLog.LogError("[UI] The consent text's link " + (index + 1) + " is not a web or mail address; it is not opened.");
            return;
        }

        Phone.UrlOpener.Open(url);
    }

    public virtual void AcceptGDPR()
    {
        closeTaskResult = true;
        SDK.DataRegulations.GDPRConsentStatus = true;
        SDK.Analytics.LogEvent("GDPR_Consent", new Dictionary<string, string>(gdprTypePayload));
    }

    public void OnClickAccept()
    {
        AcceptGDPR();
        Close();
    }

    protected override void OnScreenLoaded()
    {
        base.OnScreenLoaded();
        SDK.Analytics.LogEvent("GDPR_View", new Dictionary<string, string>(gdprTypePayload));
    }
}
