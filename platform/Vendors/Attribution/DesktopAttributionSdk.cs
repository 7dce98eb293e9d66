/*
 * Stands in for the attribution service by recording calls in memory and logging them. InitSdk
 * stores the callback receiver, StartSdk posts a fixed organic-install text to it through
 * GameLoop.Context, and the two parsing methods hand callback texts to AttributionCallbackText.
 * InitSdk has to come before StartSdk: a start without a receiver still sets Started, so a later
 * start returns early and no conversion data is posted.
 */
using System.Text;
using Engine;

namespace Vendors.Attribution;

/// <summary>
/// The attribution SDK on the desktop: it keeps what it is sent and writes every call to the game's
/// verbose log; once started it reports the install as organic, on the next frame.
/// </summary>
public sealed class DesktopAttributionSdk : IAttributionSdk
{
    public const string OrganicConversionData = "{\"af_status\":\"Organic\",\"af_message\":\"organic install\",\"is_first_launch\":true}";

    private const string Tag = "[AttributionSdk] ";

    private readonly Action<string> verboseLog;
    private readonly List<(string Name, Dictionary<string, string> Values)> sentEvents = new();
    private IAttributionCallbacks? callbacks;

    public DesktopAttributionSdk(Action<string> verboseLog)
    {
        this.verboseLog = verboseLog;
    }

    public bool Debug { get; private set; }

    public string? CustomerUserId { get; private set; }

    public bool Started { get; private set; }

    public string? UninstallToken { get; private set; }

    public IReadOnlyList<(string Name, Dictionary<string, string> Values)> SentEvents => sentEvents;

    public void SetIsDebug(bool debug)
    {
        Debug = debug;
        verboseLog(Tag + "debug " + (debug ? "on" : "off"));
    }

    public void SetCustomerUserId(string userId)
    {
        CustomerUserId = userId;
        verboseLog(Tag + "customer user id set");
    }

    // The developer key is a credential: it is kept, never written out.
    public void InitSdk(string devKey, string appId, IAttributionCallbacks callbacks)
    {
        this.callbacks = callbacks;
        verboseLog(Tag + "initialised" + (string.IsNullOrEmpty(devKey) ? " without a developer key" : string.Empty));
    }

    public void SubscribeForDeepLink() => verboseLog(Tag + "deep links subscribed");

    public void WaitForTrackingAuthorization(int timeoutSeconds) =>
        verboseLog(Tag + "waits " + timeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s for tracking authorisation");

    public void StartSdk()
    {
        // A repeated start returns here, so one instance posts its conversion data at most once.
        if (Started)
        {
            return;
        }

        Started = true;
        verboseLog(Tag + "started");
        var receiver = callbacks;
        if (receiver != null)
        {
            // The receiver travels as the posted state, so an InitSdk call made before the
            // callback runs does not redirect it.
            GameLoop.Context.Post(static state => ((IAttributionCallbacks)state!).OnConversionDataSuccess(OrganicConversionData), receiver);
        }
    }

    public void SendEvent(string eventName, Dictionary<string, string> values)
    {
        // The copy keeps the record as it was at the call, even if the caller reuses or clears its
        // dictionary. A null dictionary throws here, before anything is recorded or logged.
        var copy = new Dictionary<string, string>(values, StringComparer.Ordinal);
        sentEvents.Add((eventName, copy));
        var line = new StringBuilder(Tag).Append("event ").Append(eventName);
        // Event "win" with level 3 logs "[AttributionSdk] event win level=3"; with an empty
        // dictionary the line ends after the name.
        foreach (var (key, value) in copy)
        {
            line.Append(' ').Append(key).Append('=').Append(value);
        }

        verboseLog(line.ToString());
    }

    public void UpdateServerUninstallToken(string token)
    {
        UninstallToken = token;
        verboseLog(Tag + "uninstall token registered");
    }

    public Dictionary<string, object?> CallbackStringToDictionary(string text) => AttributionCallbackText.ToDictionary(text);

    public AttributionDeepLinkResult ParseDeepLinkResult(string text) => AttributionCallbackText.ToDeepLinkResult(text);
}
