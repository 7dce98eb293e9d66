using Engine;
using Quillomar.Ads;
using Quillomar.Online.Tests.Fakes;
using TestSupport.Vendors.Ads;
using TestSupport.Vendors.Analytics;
using TestSupport.Vendors.Attribution;
using TestSupport.Vendors.Push;
using Vendors;
using Vendors.Ads;
using Vendors.Analytics;
using Vendors.Push;

namespace Quillomar.Online.Tests.Ads;

/// <summary>
/// <c>SDK.Init</c> on the fake clock with every ad, attribution, analytics and push SDK replaced by
/// its scriptable fake, the settings assets in place, and the events of all trackers recorded.
/// By default the run is not the app's first start, so the ad manager picks its provider at once.
/// </summary>
public sealed class SdkScope : IDisposable
{
    public const string InterstitialUnit = "int-regular";
    public const string ExpressUnit = "int-express";
    public const string RewardedUnit = "rewarded-1";
    public const string BannerUnit = "banner-1";

    public const string AdUnitsJson =
        "{\"mediation\":{\"sdkKey\":\"sdk-key-1\",\"androidInterstitialId\":\"" + InterstitialUnit + "\",\"androidRewardedVideoId\":\"" + RewardedUnit +
        "\",\"androidBannerId\":\"" + BannerUnit + "\",\"iosInterstitialId\":\"ios-int\"}}";

    public const string AttributionJson = "{\"devKey\":\"dev-key\",\"appleAppId\":\"\",\"debugEnabled\":false}";

    public const string PushJson = "{\"appId\":\"push-app\",\"askPermissionOnStart\":false,\"askPermissionDelay\":4,\"disableInFocusNotifications\":false}";

    private static readonly string[] Resources = [AdUnitsConfig.ResourceName, AttributionConfig.ResourceName, RemotePushConfig.ResourceName, RemoteConfig.BuiltInResourceName];

    public SdkScope(string? remoteConfig = null, bool firstStart = false, LogLevel level = LogLevel.Info)
    {
        Context = new OnlineTestContext(level);
        AdVendors.Mediation = Mediation;
        AdVendors.SecondNetwork = SecondNetwork;
        PushVendors.PushService = Push;
        PushVendors.NotificationPermission = Permission;
        Phone.Memory = new FixedMemoryPlugin(4L << 30, 1L << 30);
        SDKCore.AnalyticsSdk = AnalyticsSdk;
        SDK.Attribution = new AttributionManager(OnlineServiceLocator.CurrentGameServer, LocatorAnalyticsLogger.Instance, AttributionSdk);
        BuiltInResources.Add(AdUnitsConfig.ResourceName, AdUnitsJson);
        BuiltInResources.Add(AttributionConfig.ResourceName, AttributionJson);
        BuiltInResources.Add(RemotePushConfig.ResourceName, PushJson);
        BuiltInResources.Add(RemoteConfig.BuiltInResourceName, remoteConfig ?? "{}");
        if (!firstStart)
        {
            Preferences.SetInt(SDKStats.AppStartCountPrefsKey, 1);
        }
    }

    public OnlineTestContext Context { get; }

    public TestSupport.HeadlessLoop Loop => Context.Loop;

    public TestSupport.LogCapture Log => Context.Log;

    public FakeMediationSdk Mediation { get; } = new();

    public FakeSecondAdNetwork SecondNetwork { get; } = new();

    public FakeAttributionSdk AttributionSdk { get; } = new();

    public FakeAnalyticsSdk AnalyticsSdk { get; } = new();

    public FakePushServiceSdk Push { get; } = new();

    public FakeNotificationPermission Permission { get; } = new();

    public RecordingTracker Recorder { get; } = new();

    public AdManager Ads => SDK.Ads;

    public AdsConfigManager Rules => SDK.Ads.AdsConfigManager!;

    /// <summary>Runs <c>SDK.Init</c>.</summary>
    public void Start()
    {
        Context.OnFrameThread();
        SDK.Analytics = new RecordingAnalytics(Recorder, new AnalyticsSdkTracker(), new AttributionAnalyticsTracker());
        SDK.Init(Context.Config());
    }

    /// <summary>Runs <c>SDK.Init</c> and lets the mediation and analytics SDKs finish starting.</summary>
    public void StartInitialized()
    {
        Start();

        // A first start waits for the remote configuration, 20 s at most, before it picks the provider.
        Loop.RunUntil(() => Ads.AdProvider != null, 25f);
        Mediation.CompleteInitialization();
        AnalyticsSdk.CompleteDependencyCheck(DependencyStatus.Available);
        Loop.Step();
        if (!Ads.Initialized)
        {
            throw new InvalidOperationException("The ad manager did not initialise.");
        }
    }

    /// <summary>Hands the SDK a fetched remote configuration, as an init call would.</summary>
    public void Fetch(string json) => SDK.RemoteConfig.NewValuesFetched(Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, object?>>(json));

    public IReadOnlyList<string> EventNames => Recorder.Logged.Select(l => l.Event.Name).ToArray();

    /// <summary>The ad events (names starting "Ad_") in order.</summary>
    public IReadOnlyList<string> AdEvents => EventNames.Where(n => n.StartsWith("Ad_", StringComparison.Ordinal)).ToArray();

    public Event Last(string name) => Recorder.Named(name).Last();

    public void ClearEvents() => Recorder.Logged.Clear();

    /// <summary>Loads an interstitial of the unit the provider asked for.</summary>
    public string LoadRequestedInterstitial()
    {
        var unit = LastCall("LoadInterstitial ");
        Mediation.Load(MediationAdFormat.Interstitial, unit);
        return unit;
    }

    /// <summary>The show's outcome once its task has completed, else null.</summary>
    public static bool? Outcome(Task<bool> task) => task.IsCompletedSuccessfully ? task.Result : null;

    public string LastCall(string verb) => Mediation.Calls.Last(c => c.StartsWith(verb, StringComparison.Ordinal))[verb.Length..];

    public void Dispose()
    {
        AdVendors.UseDesktop();
        PushVendors.UseDesktop();
        foreach (var name in Resources)
        {
            BuiltInResources.Remove(name);
        }

        Context.Dispose();
    }
}
