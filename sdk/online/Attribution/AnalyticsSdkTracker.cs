/*
 * Gates every call to the analytics SDK behind one static flag. Init starts an asynchronous
 * dependency check, and only a status of Available switches collection on and sets the flag. The
 * instance methods for events and user properties and the static ad revenue method all read that
 * same flag, and calls that come too early are not queued for later.
 */
using Engine;
using Vendors.Analytics;

namespace Quillomar;

/// <summary>
/// Forwards event names, user properties and ad revenue to the analytics and crash-reporting SDK, once
/// its dependency check has passed; until then (or when it fails) they are dropped.
/// </summary>
public class AnalyticsSdkTracker : AnalyticsTracker
{
    public const int EventNameMaxLength = 40;

    /// <summary>The names under which every paid impression is reported, in order.</summary>
    public static readonly IReadOnlyList<string> AdRevenueEventNames =
        ["client_ad_revenue", "client_ad_revenue_2", "client_ad_revenue_3", "client_ad_revenue_4", "client_ad_revenue_5", "ad_impression"];

    private static bool isSdkAvailable;

    public static bool IsSdkAvailable => isSdkAvailable;

    /// <summary>Completed with true once the dependency check has finished, whatever its outcome.</summary>
    public static TaskCompletionSource<bool> CheckDependenciesTCS => SDKCore.CrashSdkDependenciesChecked;

    public static void SendAdRevenue(string adPlatform, string? networkName, string? adUnit, string adFormat, double revenue)
    {
        if (!isSdkAvailable)
        {
            return;
        }

        var parameters = new[]
        {
            AnalyticsParameter.Of("ad_platform", adPlatform),
            AnalyticsParameter.Of("ad_source", networkName ?? string.Empty),
            AnalyticsParameter.Of("ad_unit_name", adUnit ?? string.Empty),
            AnalyticsParameter.Of("ad_format", adFormat),
            AnalyticsParameter.Of("value", revenue),
            AnalyticsParameter.Of("currency", "USD"),
        };
        // One impression becomes six events with the same parameters, so revenue must be read from
        // a single name: 0.02 summed over all of them would show as 0.12.
        foreach (var name in AdRevenueEventNames)
        {
            SDKCore.AnalyticsSdk.LogEvent(name, parameters);
        }
    }

    /// <summary>
    /// The flag is static and outlives any tracker instance, so its reset is registered once for
    /// the type.
    /// </summary>
    static AnalyticsSdkTracker() => RunState.Register(typeof(AnalyticsSdkTracker), static () => isSdkAvailable = false);

    public override void Init() => CheckDependencies().Forget();

    public override string AdaptEventName(string name)
    {
        // Each replaced character gives its own underscore, so "level-up [hard]" becomes
        // "level_up__hard_". Replacement keeps the length, so the cut to 40 characters can come
        // last; names that differ only after that point become the same.
        var adapted = name.Replace(' ', '_').Replace('-', '_').Replace('[', '_').Replace(']', '_');
        return adapted.Length > EventNameMaxLength ? adapted[..EventNameMaxLength] : adapted;
    }

    public override void LogEventImplementation(Event analyticsEvent, DateTime? customTimestamp)
    {
        if (isSdkAvailable)
        {
            // Only the name is forwarded; the event's other data and the custom timestamp are not
            // used here.
            SDKCore.AnalyticsSdk.LogEvent(analyticsEvent.Name);
        }
    }

    public override void SetUserProperty(string key, string value)
    {
        if (isSdkAvailable)
        {
            SDKCore.AnalyticsSdk.SetUserProperty(key, value);
        }
    }

    private static async Task CheckDependencies()
    {
        // Starting from an unavailable status means that an exception in the check leaves the SDK
        // switched off.
        var status = DependencyStatus.UnavailableOther;
        try
        {
            status = await SDKCore.AnalyticsSdk.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            Logger.LogError("[QLSSDK][Analytics] The analytics SDK's dependency check failed: " + e.Message);
            EngineLog.LogException(e);
        }

        // Completed after a failed check too, so that waiting code is not held up forever.
        // TrySetResult does not throw if the task is already complete.
        CheckDependenciesTCS.TrySetResult(true);
        if (status == DependencyStatus.Available)
        {
            SDKCore.AnalyticsSdk.SetAnalyticsCollectionEnabled(true);
            isSdkAvailable = true;
        }
    }
}
