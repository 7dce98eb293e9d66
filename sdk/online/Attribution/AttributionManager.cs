/*
 * Connects the attribution SDK with preferences, remote config and the game server. Init creates
 * the callback object, configures the SDK and starts it; the SDK's answers then come back through
 * ConversionDataSuccess, AppOpenAttribution and DeepLinking, which raise the public events.
 * Attribution and revenue progress live in preferences rather than in fields, so they carry over
 * between runs. Ad revenue takes a separate path through SendAdRevenue, which rounds, accumulates
 * and sends amounts.
 */
using System.Globalization;
using System.Text;
using Engine;
using Vendors.Attribution;

namespace Quillomar;

/// <summary>
/// Wraps the attribution SDK: starts it, stores the attributed media source and campaign that every
/// init call carries (asking for a new init call when they change), registers the push token for
/// uninstall tracking and reports the ad revenue of the first hours after install.
/// </summary>
public class AttributionManager : IAttributionData
{
    /// <summary>
    /// These keys name values already stored on devices. Renaming one makes the stored value read
    /// as its default, so for example the conversion event would be sent again.
    /// </summary>
    public const string MediaSourcePrefsKey = "QLS_AppsFlyer_MediaSource";
    public const string CampaignPrefsKey = "QLS_AppsFlyer_Campaign";
    public const string ConversionEventSentPrefsKey = "QLS_AppsFlyer_ConversionEventSent";
    public const string RevenueReminderPrefsKey = "QLS_AppsFlyer_RevenueReminder";
    public const string CumulativeRevenuePrefsKey = "QLS_AppsFlyer_CumulativeRevenue";
    public const string ThresholdReachedPrefsKey = "QLS_AppsFlyer_CustomClientRevenueThresholdReached";

    public const string TrackingAuthorizationTimeoutRemoteKey = "appsflyer_att_timeout";
    public const string RevenueTimeframeRemoteKey = "appsflyer_client_ad_revenue_timeframe";
    public const string RevenueThresholdRemoteKey = "appsflyer_client_ad_revenue_threshold";

    public const string ThresholdReachedEventName = "CustomClientRevenueThresholdReached";
    public const string RevenueEventName = "client_ad_revenue";
    public const string TrackingOptInEventName = "user_att_opt_in";

    public const int PushTokenAttempts = 10;

    private const string Tag = "[QLSSDK][AppsFlyer] ";
    private const string ZeroAmount = "0.0";

    /// <summary>Revenue is reported in whole units of the fifth decimal; the rest is carried over.</summary>
    private const decimal ReportingPrecision = 100000m;

    /// <summary>
    /// Kept as a function so that each use gets the current server rather than the one present at
    /// construction.
    /// </summary>
    private readonly Func<GameServer> gameServer;
    private readonly IAnalyticsEventLogger analytics;
    private readonly IAttributionSdk sdk;
    private AttributionConversionDataHelper? conversionDataHelper;

    /// <param name="gameServer">The game server whose id the SDK is given and which re-inits on new attribution, looked up at each call.</param>
    /// <param name="analytics">Where the conversion event goes.</param>
    /// <param name="sdk">The attribution SDK; the desktop stand-in, writing to the verbose log, by default.</param>
    public AttributionManager(Func<GameServer> gameServer, IAnalyticsEventLogger analytics, IAttributionSdk? sdk = null)
    {
        this.gameServer = gameServer;
        this.analytics = analytics;
        this.sdk = sdk ?? new DesktopAttributionSdk(Logger.LogVerbose);
    }

    public event Action<Dictionary<string, object?>>? OnConversionDataReceived;

    public event Action<Dictionary<string, object?>>? OnAppOpenAttribution;

    public event Action<Dictionary<string, object?>>? OnDeepLinkActivated;

    public string MediaSource => Preferences.GetString(MediaSourcePrefsKey, string.Empty);

    public string Campaign => Preferences.GetString(CampaignPrefsKey, string.Empty);

    public bool IsConversionDataEventSent => Preferences.GetInt(ConversionEventSentPrefsKey, 0) == 1;

    /// <summary>
    /// Sums the reported amounts, without the carried remainder, and only until the threshold is
    /// reached.
    /// </summary>
    public decimal CumulativeRevenue => PrefsEx.GetDecimal(CumulativeRevenuePrefsKey, ZeroAmount);

    public bool CustomClientRevenueThresholdReached => Preferences.GetInt(ThresholdReachedPrefsKey, 0) == 1;

    /// <summary>
    /// Call this once: every call creates another callback object and adds another handler to the
    /// static opt-in event.
    /// </summary>
    public virtual void Init()
    {
        var config = AttributionConfig.Load();
        if (config == null)
        {
            Logger.LogError(Tag + "Failed to load " + AttributionConfig.ResourceName);
            // Without settings the SDK is not started, and no callback object, opt-in handler or
            // push token registration is set up.
            return;
        }

        var callbackObject = new GameObject(nameof(AttributionConversionDataHelper));
        // The callback object has to outlive scene changes, since the SDK may answer late. It goes
        // under the persistent object if there is one and otherwise survives scene loads by
        // itself.
        if (SDKCore.PersistentObject is { } persistent)
        {
            callbackObject.Transform.Parent = persistent.Transform;
        }
        else
        {
            callbackObject.SurvivesSceneLoads = true;
        }

        conversionDataHelper = callbackObject.AddComponent<AttributionConversionDataHelper>();
        conversionDataHelper.Sdk = sdk;
        // The delegates are wired before InitSdk receives the object, so that an early callback is
        // not lost.
        conversionDataHelper.ConversionDataSuccess = ConversionDataSuccess;
        conversionDataHelper.AppOpenAttribution = AppOpenAttribution;
        conversionDataHelper.DeepLinking = DeepLinking;

        sdk.SetIsDebug(config.DebugEnabled);
        // The user id, like the debug flag and the tracking authorization wait below, is set
        // before StartSdk so that it applies from the start.
        sdk.SetCustomerUserId(gameServer().ExternalId);
        sdk.InitSdk(config.DevKey, config.AppleAppId, conversionDataHelper);
        sdk.SubscribeForDeepLink();
        sdk.WaitForTrackingAuthorization(SDK.RemoteConfig.GetIntWithExplicitDefaultValue(TrackingAuthorizationTimeoutRemoteKey, 60));
        sdk.StartSdk();

        IDFAHelper.ForceRefreshed += () => SendEvent(TrackingOptInEventName, new Dictionary<string, string>());
        // Not awaited, so a slow push token does not delay Init.
        RegisterUninstallToken().Forget();
    }

    public void SendEvent(string eventName, Dictionary<string, string> values) => sdk.SendEvent(eventName, values);

    /// <summary>Reports a paid impression's revenue during the first hours after install; only the amount is used.</summary>
    public void SendAdRevenue(string adProviderName, string? networkName, string? adUnit, string adType, double revenue)
    {
        var timeframeHours = SDK.RemoteConfig.GetFloatWithExplicitDefaultValue(RevenueTimeframeRemoteKey, 24f);
        // The comparison is strict, so an impression at exactly the limit still counts. After it,
        // the method returns before touching the stored remainder or sum.
        if ((Time.UtcNow - SDK.Stats.InstallDate).TotalHours > timeframeHours)
        {
            return;
        }

        // Adds the part left over from earlier impressions. With 0.000004 carried and new revenue
        // of 0.012348, the amount is 0.012352; scaled to 1235.2 and floored to 1235, it reports
        // 0.01235 and carries 0.000002 forward. Without the carry, impressions worth less than
        // 0.00001 would never add up to anything.
        var amount = AdRevenue.ToDecimal(revenue) + PrefsEx.GetDecimal(RevenueReminderPrefsKey, ZeroAmount);
        var reported = Math.Floor(amount * ReportingPrecision) / ReportingPrecision;
        PrefsEx.SetDecimal(RevenueReminderPrefsKey, amount - reported);

        // Once reached, the threshold is never sent again and the sum stops growing.
        if (!CustomClientRevenueThresholdReached)
        {
            var cumulative = CumulativeRevenue + reported;
            PrefsEx.SetDecimal(CumulativeRevenuePrefsKey, cumulative);
            var threshold = SDK.RemoteConfig.GetFloatWithExplicitDefaultValue(RevenueThresholdRemoteKey, 50f);
            // Reaching the threshold exactly is enough. With the default of 50, a sum of 49.99
            // plus 0.01235 gives 50.00235, which sends the event and sets the flag.
            if (cumulative >= AdRevenue.ToDecimal(threshold))
            {
                SendEvent(ThresholdReachedEventName, new Dictionary<string, string>());
                Preferences.SetInt(ThresholdReachedPrefsKey, 1);
            }
        }

        // Sent for every impression inside the timeframe, even when the reported amount is zero.
        // The five decimals match the rounding above, and the invariant culture guarantees a point
        // as the decimal separator.
        SendEvent(RevenueEventName, new Dictionary<string, string>
        {
            ["af_currency"] = "USD",
            ["af_revenue"] = reported.ToString("0.00000", CultureInfo.InvariantCulture),
        });
    }

    /// <summary>
    /// Handles each successful conversion callback: it logs the analytics event once, stores
    /// changed attribution and then notifies subscribers. Null data is only described in the debug
    /// log.
    /// </summary>
    public void ConversionDataSuccess(Dictionary<string, object?>? data)
    {
        if (SDK.Settings.DebugLogsEnabled)
        {
            Logger.Log(DescribeConversionData(data));
        }

        if (data == null)
        {
            return;
        }

        var mediaSource = TextOf(data, "media_source");
        var campaign = TextOf(data, "campaign");
        if (!IsConversionDataEventSent)
        {
            // The flag is stored before the event is logged, so later callbacks skip the event
            // even if logging throws.
            Preferences.SetInt(ConversionEventSentPrefsKey, 1);
            analytics.LogEvent(AnalyticEvents.AppsFlyerConversionData, new Dictionary<string, string>
            {
                ["source"] = mediaSource,
                ["campaign"] = campaign,
                ["site_id"] = TextOf(data, "af_siteid"),
            });
        }

        var oldMediaSource = MediaSource;
        var oldCampaign = Campaign;
        // A missing value counts as an empty text, so data without a campaign replaces a stored
        // one and counts as a change. Repeated identical data causes no new init call.
        if (mediaSource != oldMediaSource || campaign != oldCampaign)
        {
            Logger.Log(Tag + "Attribution data changed \"" + oldMediaSource + "\" -> \"" + mediaSource + "\", \"" + oldCampaign + "\" -> \"" + campaign + "\"");
            Preferences.SetString(MediaSourcePrefsKey, mediaSource);
            Preferences.SetString(CampaignPrefsKey, campaign);
            // Must follow the two writes, because the new init call carries the stored values.
            gameServer().ForceReinit();
        }

        // Raised for all non-null data, whether or not the attribution changed.
        OnConversionDataReceived.SafeInvoke(data);
    }

    public void AppOpenAttribution(Dictionary<string, object?> data) => OnAppOpenAttribution.SafeInvoke(data);

    public void DeepLinking(Dictionary<string, object?> data) => OnDeepLinkActivated.SafeInvoke(data);

    /// <summary>
    /// A missing key and a null value both give an empty text, so callers need no null checks.
    /// Numbers are formatted the same way on every device, such as 1.5 and not 1,5.
    /// </summary>
    private static string TextOf(Dictionary<string, object?> data, string key) =>
        data.TryGetValue(key, out var value) && value != null ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty : string.Empty;

    private static string DescribeConversionData(Dictionary<string, object?>? data)
    {
        var text = new StringBuilder(Tag).Append("ConversionDataSuccess").Append('\n');
        if (data == null)
        {
            return text.Append("NULL").ToString();
        }

        foreach (var (key, value) in data)
        {
            text.AppendFormat(CultureInfo.InvariantCulture, "{0} -> {1}", key, value).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// Waits for the push token and hands it to the SDK; if none was obtained, uninstall tracking
    /// is left unregistered for this run.
    /// </summary>
    private async Task RegisterUninstallToken()
    {
        var token = await PushTokenUtils.GetAndroidPushToken(PushTokenAttempts);
        if (!string.IsNullOrEmpty(token))
        {
            sdk.UpdateServerUninstallToken(token);
        }
    }
}
