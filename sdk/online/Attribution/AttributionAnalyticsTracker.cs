/*
 * Decides by event name what reaches the attribution SDK. Init starts the attribution manager and
 * then fills a set of names from remote config, using the comma-separated text only when the array
 * is absent. Logging looks up the lower-cased name in that set, so before Init, or with neither
 * setting present, nothing is forwarded.
 */
namespace Quillomar;

/// <summary>Starts the attribution manager and forwards the names of allow-listed events to the attribution SDK; payloads stay here.</summary>
public class AttributionAnalyticsTracker : AnalyticsTracker
{
    public const string AllowListRemoteKey = "appsflyer_event_allowlist";
    public const string WhiteListRemoteKey = "appsflyer_event_whitelist";

    private readonly HashSet<string> eventWhitelist = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> EventWhitelist => eventWhitelist;

    public override void Init()
    {
        SDK.Attribution.Init();
        if (SDK.RemoteConfig.GetObjectsArray<string>(AllowListRemoteKey) is { } allowList)
        {
            foreach (var name in allowList)
            {
                if (name != null)
                {
                    eventWhitelist.Add(name);
                }
            }

            // An array that is present but empty also ends here, so it blocks all events and the
            // text setting is not consulted.
            return;
        }

        var whiteList = SDK.RemoteConfig.GetString(WhiteListRemoteKey);
        if (!string.IsNullOrEmpty(whiteList))
        {
            // Entries are stored exactly as split, so they must be lower-case and have no spaces
            // around the commas to match.
            eventWhitelist.UnionWith(whiteList.Split(','));
        }
    }

    /// <summary>
    /// Trimming comes first, so outer spaces do not turn into underscores: "_Player's Turn "
    /// becomes "Players_Turn".
    /// </summary>
    public override string AdaptEventName(string name) => name.Trim('_', ' ').Replace(' ', '_').Replace("'", string.Empty, StringComparison.Ordinal);

    public override void LogEventImplementation(Event analyticsEvent, DateTime? customTimestamp)
    {
        if (eventWhitelist.Contains(analyticsEvent.Name.ToLowerInvariant()))
        {
            SDK.Attribution.SendEvent(analyticsEvent.Name, new Dictionary<string, string>());
        }
    }
}
