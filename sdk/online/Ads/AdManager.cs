/*
 * Chooses an ad provider, brings it up and keeps an interstitial and a rewarded video on hand.
 * Init gathers what the rest needs and starts SelectAndInitAdProvider, which ends in
 * InitializationRoutine; that routine waits for the provider, wires its events and starts the two
 * prefetch routines. From then on the loaded, failed and expired handlers drive the cycle: a
 * failure starts a delayed retry and an expiry a new request. Shows are refused until Initialized
 * is true. The two formats share the provider and the funnel counter but keep their own retry
 * state.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Quillomar.Ads;

/// <summary>
/// The one entry point for interstitial, rewarded and banner ads. It picks its ad provider by name,
/// starts it, and keeps one interstitial and one rewarded video loaded: prefetch, request, retry with
/// growing delays, expiry after a return from the background, and consent forwarding. The show
/// flows, the ad events and the banner are in the other half of this class.
/// </summary>
public partial class AdManager : IBannerTypeSource
{
    /// <summary>
    /// Values are stored on the device under these strings, so renaming one loses its value: the
    /// funnel ids would start again at 1 and the lifetime counters would be seeded afresh.
    /// </summary>
    public const string AdProviderNameOverridePrefsKey = "QLS_AdManager_AdProviderNameOverride";
    public const string DebugLogsPrefsKey = "QLS_AdManager_EnableDebugLogs";
    public const string FunnelIdCounterPrefsKey = "QLS_AdManager_FunnelIdCounter";
    public const string InterstitialImpressionLifetimeCountPrefsKey = "QLS_AdManager_InterstitialImpressionLifetimeCount";
    public const string RewardedImpressionLifetimeCountPrefsKey = "QLS_AdManager_RewardedImpressionLifetimeCount";
    public const string InterstitialShownTimePrefsKey = "QLS_AdManager_InterstitialShownTime";
    public const string RewardedShownTimePrefsKey = "QLS_AdManager_RewardedShownTime";

    public const string MediationRemoteKey = "ads_mediation";
    public const string InterstitialEnabledRemoteKey = "ads_interstitial_enabled";
    public const string RewardedVideoEnabledRemoteKey = "ads_rewarded_video_enabled";
    public const string InterstitialPrefetchDelayRemoteKey = "ads_interstitial_prefetch_delay";
    public const string RewardedVideoPrefetchDelayRemoteKey = "ads_rewarded_video_prefetch_delay";

    /// <summary>Seconds the first start of the app waits for the remote configuration before it picks a provider.</summary>
    public const int MediationInitMaxDelay = 20;

    /// <summary>Lifetime impressions assumed for an install updated from a version that did not count them.</summary>
    public const int UpdatedInstallImpressionCount = 1000;

    private const string Tag = "[QLSSDK][AdManager] ";
    private const float DefaultRewardedPrefetchDelay = 10f;

    /// <summary>
    /// Names are matched by exact case, so a name from the remote configuration has to be spelled
    /// as it was registered.
    /// </summary>
    private readonly Dictionary<string, Func<AdProvider>> adProviderFactories = new(StringComparer.Ordinal);
    private readonly IAnalyticsEventLogger analytics;
    private readonly Func<IExternalIdProvider> gameServer;
    private AdUnitsConfig? adUnitsConfig;
    private float interstitialRequestAt;
    private float rewardedRequestAt;
    private AdProvider? adProvider;
    private AdsConfigManager? adsConfigManager;
    private bool adsEnabled = true;
    private string defaultAdProviderName = string.Empty;
    private AppLifecycleHelper? routineHost;
    private bool interstitialRetryRequestPending;
    /// <summary>
    /// Retries since the last successful load; it picks the next delay.
    /// </summary>
    private int interstitialRetryRequestCount;
    private bool rewardedVideoRetryRequestPending;
    private int rewardedVideoRetryRequestCount;

    /// <param name="analytics">Where the ad events and the placement checks go; without one, the analytics the SDK holds at each call.</param>
    /// <param name="gameServer">The game server whose external id the mediation SDK is given; without one, the SDK's, looked up when it is needed.</param>
    public AdManager(IAnalyticsEventLogger? analytics = null, Func<IExternalIdProvider>? gameServer = null)
    {
        this.analytics = analytics ?? LocatorAnalyticsLogger.Instance;
        this.gameServer = gameServer ?? OnlineServiceLocator.CurrentGameServer;
        InterstitialController = new DefaultInterstitialController(this);
        BannerController = new DefaultBannerController(this);
        AdBlocker = new DefaultAdBlocker();
    }

    /// <summary>Raised once, when the provider has initialised.</summary>
    public event Action? InitializeCompleted;

    /// <summary>True once the provider reported initialised and its events are wired.</summary>
    public bool Initialized { get; private set; }

    public IInterstitialController InterstitialController { get; set; }

    public IBannerController BannerController { get; set; }

    public IAdBlocker AdBlocker { get; set; }

    /// <summary>The provider in use; null until one is selected.</summary>
    public AdProvider? AdProvider => adProvider;

    /// <summary>The placement rules; null before <see cref="Init()"/>.</summary>
    public AdsConfigManager? AdsConfigManager => adsConfigManager;

    public bool AdsEnabled
    {
        get => adsEnabled;
        set
        {
            // Stored before the banner is hidden. Hiding also clears the banner request, so
            // turning ads on again needs a new ShowBanner call.
            adsEnabled = value;
            if (!value)
            {
                HideBanner();
            }
        }
    }

    /// <summary>Verbose ad SDK logging and a debug line per ad event.</summary>
    public bool DebugLogsEnabled
    {
        get => PrefsEx.GetBool(DebugLogsPrefsKey, false);
        set => PrefsEx.SetBool(DebugLogsPrefsKey, value);
    }

    public DateTime InterstitialRequestStartedTime { get; private set; }

    public int InterstitialRequestCount { get; private set; }

    /// <summary>
    /// Number of the latest interstitial request; show events carry it too, so analytics can join a
    /// request with its load and show.
    /// </summary>
    public int InterstitialFunnelId { get; private set; }

    public DateTime RewardedRequestStartedTime { get; private set; }

    public int RewardedRequestCount { get; private set; }

    public int RewardedFunnelId { get; private set; }

    /// <summary>
    /// Asked anew on each read, so a remote switch takes effect at the next request or show;
    /// without a remote value the format counts as enabled.
    /// </summary>
    public bool InterstitialAdsAvailable =>
        adProvider != null && adProvider.InterstitialAdsAvailable && SDK.RemoteConfig.GetBoolWithExplicitDefaultValue(InterstitialEnabledRemoteKey, true);

    public bool RewardedVideoAdsAvailable =>
        adProvider != null && adProvider.RewardedVideoAdsAvailable && SDK.RemoteConfig.GetBoolWithExplicitDefaultValue(RewardedVideoEnabledRemoteKey, true);

    /// <summary>Starts the manager on the SDK's lifecycle component; the provider comes up later.</summary>
    public virtual void Init()
    {
        // Call this once: a second call would add the handlers again and start another provider.
        var host = SDKCore.LifecycleHelper;
        if (host == null)
        {
            Logger.LogError(Tag + "Init needs the SDK's lifecycle component; ads stay off");
            return;
        }

        routineHost = host;
        host.ApplicationPauseEvent += OnApplicationPause;
        // The ad units, the factories and the config manager have to exist before
        // SelectAndInitAdProvider runs, because the provider's start relies on them.
        adUnitsConfig = AdUnitsConfig.Load();
        RegisterAdProviders();
        adsConfigManager = new AdsConfigManager(this, analytics);
        // Delays that arrive while a prefetch still waits take effect at once, since the waiting
        // routine rereads them.
        SDK.RemoteConfig.Updated += SetPrefetchDelay;
        SeedLifetimeCounter(InterstitialImpressionLifetimeCountPrefsKey);
        SeedLifetimeCounter(RewardedImpressionLifetimeCountPrefsKey);
        Quillomar.UI.UIPaddingInPixels.BannerTypeSource = this;
        // Not awaited: on a first start Init can return while the provider is still to be chosen;
        // on later starts the choice is made before Init returns.
        SelectAndInitAdProvider().Forget();
    }

    public virtual void RegisterAdProviders()
    {
        // Order matters: the last registration becomes the default, here the mediation provider,
        // so an override that adds its own afterwards changes the fallback.
        RegisterAdProvider(DummyAdProvider.ProviderName, static () => new DummyAdProvider());
        RegisterAdProvider(MediationAdProvider.ProviderName, () => new MediationAdProvider(gameServer));
    }

    public virtual AdProvider SelectAdProvider()
    {
        // A name stored in the preferences beats the remote one, and the remote one beats the
        // default.
        var name = SDK.RemoteConfig.GetStringWithExplicitDefaultValue(MediationRemoteKey, defaultAdProviderName) ?? defaultAdProviderName;
        if (Preferences.HasKey(AdProviderNameOverridePrefsKey))
        {
            name = Preferences.GetString(AdProviderNameOverridePrefsKey);
        }

        if (!adProviderFactories.ContainsKey(name))
        {
            Logger.LogError(Tag + "Unknown AdProvider name \"" + name + "\". Falling back to \"" + defaultAdProviderName + "\"");
            name = defaultAdProviderName;
        }

        Logger.Log(Tag + "Using AdProvider \"" + name + "\"");
        return adProviderFactories[name]();
    }

    public virtual async Task SelectAndInitAdProvider()
    {
        var host = routineHost!;
        if (SDK.Stats.FirstStartup)
        {
            // A first start takes its provider from the remote configuration, but never waits long for it.
            var fetched = SDK.RemoteConfig.FetchingTask;
            // The limit is 20 seconds of real time. A failed fetch also completes the task, so it
            // ends the wait early and the selection goes on with the values at hand.
            var deadline = Time.RealtimeSinceStartup + MediationInitMaxDelay;
            await host.AsyncWaitInstruction(new WaitUntil(() => fetched.IsCompleted || Time.RealtimeSinceStartup >= deadline));
        }

        var provider = SelectAdProvider();
        adProvider = provider;
        // Handed over before the provider is initialised, so its first request can already use it.
        provider.InterstitialAdUnitOverride = adsConfigManager!.InterstitialAdUnitOverride;
        // The component may be gone after the wait; the provider is then selected but not
        // initialised, and Initialized stays false.
        if (host.IsAlive())
        {
            host.StartRoutine(InitializationRoutine(provider));
        }
    }

    public virtual void RequestInterstitial()
    {
        // Read once into locals, so the logged values are the ones the test used. The test lets
        // callers ask freely: a call while an ad is loading or loaded counts nothing and logs no
        // event.
        var available = InterstitialAdsAvailable;
        var loading = adProvider?.InterstitialAdIsLoading ?? false;
        var loaded = adProvider?.InterstitialAdIsLoaded ?? false;
        if (adProvider == null || !available || loading || loaded)
        {
            Logger.Log(Format(Tag + "RequestInterstitial skipped: available={0} loading={1} loaded={2}", available, loading, loaded));
            return;
        }

        InterstitialRequestCount++;
        // Set before the provider is asked, because it may answer at once and its events read the
        // count, the funnel id and the start time.
        InterstitialFunnelId = NextFunnelId();
        InterstitialRequestStartedTime = Time.UtcNow;
        LogEvent("Ad_Request_Interstitial", new Dictionary<string, object?>
        {
            ["count"] = InterstitialRequestCount,
            ["adunit"] = adProvider.InterstitialAdUnit,
            ["funnel_id"] = InterstitialFunnelId,
        });
        adProvider.RequestInterstitialAd();
    }

    public virtual void RequestRewardedVideo()
    {
        var available = RewardedVideoAdsAvailable;
        var loading = adProvider?.RewardedVideoIsLoading ?? false;
        var loaded = adProvider?.RewardedVideoIsLoaded ?? false;
        if (adProvider == null || !available || loading || loaded)
        {
            Logger.Log(Format(Tag + "RequestRewardedVideo skipped: available={0} loading={1} loaded={2}", available, loading, loaded));
            return;
        }

        RewardedRequestCount++;
        RewardedFunnelId = NextFunnelId();
        RewardedRequestStartedTime = Time.UtcNow;
        LogEvent("Ad_Request_Rewarded", new Dictionary<string, object?>
        {
            ["count"] = RewardedRequestCount,
            ["adunit"] = adProvider.RewardedVideoAdUnit,
            ["funnel_id"] = RewardedFunnelId,
        });
        adProvider.RequestRewardedVideo();
    }

    public void UpdateGDPRConsentStatus(bool consent) => adProvider?.SetGDPRConsentStatus(consent);

    public void ShowMediationDebugger() => adProvider?.ShowMediationDebugger();

    /// <summary>The advertiser-tracking step; nothing to do on this platform.</summary>
    public virtual Task SetAdvertiserTrackingFlag() => Task.CompletedTask;

    public void DebugLoadInterstitial() => (adProvider as DummyAdProvider)?.DebugLoadInterstitial();

    public void DebugLoadRewardedVideo() => (adProvider as DummyAdProvider)?.DebugLoadRewardedVideo();

    protected void RegisterAdProvider(string name, Func<AdProvider> factory)
    {
        adProviderFactories[name] = factory;
        // Each registration moves the default; registering a name again replaces its factory.
        defaultAdProviderName = name;
    }

    protected virtual void AdProvider_InterstitialAdLoaded()
    {
        // A load ends the failure streak, so the next failure starts again from the first retry
        // delay.
        interstitialRetryRequestCount = 0;
        LogEvent("Ad_Request_Success_Interstitial", SetAdInfoAnalyticsPayload(
            new Dictionary<string, object?>
            {
                ["count"] = InterstitialRequestCount,
                ["time"] = MillisecondsSince(InterstitialRequestStartedTime),
                ["funnel_id"] = InterstitialFunnelId,
            },
            adProvider!.InterstitialAdInfo));
    }

    protected virtual void AdProvider_RewardedAdLoaded()
    {
        rewardedVideoRetryRequestCount = 0;
        LogEvent("Ad_Request_Success_Rewarded", SetAdInfoAnalyticsPayload(
            new Dictionary<string, object?>
            {
                ["count"] = RewardedRequestCount,
                ["time"] = MillisecondsSince(RewardedRequestStartedTime),
                ["funnel_id"] = RewardedFunnelId,
            },
            adProvider!.RewardedVideoAdInfo));
    }

    protected virtual void AdProvider_InterstitialAdFailedToLoad(string errorMessage)
    {
        LogEvent("Ad_Request_FailedToLoad_Interstitial", new Dictionary<string, object?>
        {
            ["count"] = InterstitialRequestCount,
            ["adunit"] = adProvider!.InterstitialAdInfo.AdUnit,
            ["time"] = MillisecondsSince(InterstitialRequestStartedTime),
            ["funnel_id"] = InterstitialFunnelId,
            ["error"] = errorMessage,
        });
        // The event is logged first, while the funnel id still names the failed request; the retry
        // gives out a new one.
        StartRoutine(RetryInterstitialRequest());
    }

    protected virtual void AdProvider_RewardedAdFailedToLoad(string errorMessage)
    {
        LogEvent("Ad_Request_FailedToLoad_Rewarded", new Dictionary<string, object?>
        {
            ["count"] = RewardedRequestCount,
            ["adunit"] = adProvider!.RewardedVideoAdInfo.AdUnit,
            ["time"] = MillisecondsSince(RewardedRequestStartedTime),
            ["funnel_id"] = RewardedFunnelId,
            ["error"] = errorMessage,
        });
        StartRoutine(RetryRewardedVideoRequest());
    }

    protected virtual void AdProvider_InterstitialAdExpired()
    {
        LogInterstitialEvent("Ad_Expired_Interstitial");
        // An expired ad is replaced without the retry delay, which applies to failed loads only.
        RequestInterstitial();
    }

    protected virtual void AdProvider_RewardedAdExpired()
    {
        LogRewardedVideoEvent("Ad_Expired_Rewarded");
        RequestRewardedVideo();
    }

    protected virtual void OnInitialized() => InitializeCompleted.SafeInvoke();

    private static string Format(string format, params object?[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    private static double MillisecondsSince(DateTime start) => (Time.UtcNow - start).TotalMilliseconds;

    private static int NextFunnelId()
    {
        // Both formats draw from this stored counter, so an id is not used twice across formats or
        // runs: with 41 stored, an interstitial request gets 42 and the next rewarded one 43.
        var id = Preferences.GetInt(FunnelIdCounterPrefsKey, 0) + 1;
        Preferences.SetInt(FunnelIdCounterPrefsKey, id);
        return id;
    }

    private static void SeedLifetimeCounter(string key)
    {
        // Only a missing counter is seeded: 0 when the two versions are equal, 1000 when they
        // differ. As 1000 lies beyond the last milestone, 150, a counter seeded that way reaches
        // no milestone.
        if (!Preferences.HasKey(key))
        {
            // An install updated from a version without these counters has surely seen ads already.
            Preferences.SetInt(key, SDK.Stats.AppVersion != SDK.Stats.PrevAppVersion ? UpdatedInstallImpressionCount : 0);
        }
    }

    private void StartRoutine(IEnumerator routine)
    {
        // The routine is dropped without a message when the component is gone.
        if (routineHost.IsAlive())
        {
            routineHost.StartRoutine(routine);
        }
    }

    private IEnumerator InitializationRoutine(AdProvider provider)
    {
        var started = Time.UtcNow;
        var regulations = SDK.DataRegulations;
        // A known consent is passed before Initialize, so the provider starts with it; later
        // changes reach it through the event.
        if (regulations.HasGDPRConsentStatus)
        {
            provider.SetGDPRConsentStatus(regulations.GDPRConsentStatus);
        }

        regulations.GDPRConsentStatusChanged += UpdateGDPRConsentStatus;
        provider.Initialize(adUnitsConfig, this);
        Logger.Log(Tag + "Waiting for ad provider to be initialized");
        // Polls once a frame with no time limit; show calls are refused as not initialised in the
        // meantime.
        while (!provider.Initialized)
        {
            yield return null;
        }

        // Milliseconds since this routine began; a first start's wait for the remote configuration
        // is not included.
        LogEvent("Ad_Manager_Initialized", new Dictionary<string, object?> { ["time"] = MillisecondsSince(started) });
        Logger.Log(Tag + "Ad provider initalized");
        OnInitialized();
        Initialized = true;
        SubscribeTo(provider);
        InterstitialShownTime = PrefsEx.GetDateTime(InterstitialShownTimePrefsKey, DateTime.MinValue);
        RewardedShownTime = PrefsEx.GetDateTime(RewardedShownTimePrefsKey, DateTime.MinValue);
        // Needed even without a remote update: until a first call both delays are 0, and the
        // rewarded prefetch would not wait.
        SetPrefetchDelay();
        StartRoutine(PrefetchInterstitial(provider));
        StartRoutine(PrefetchRewardedVideo(provider));
        // Serves a ShowBanner call made before the provider was ready.
        if (bannerShouldBeShown)
        {
            ShowBanner();
        }
    }

    /// <summary>
    /// Has to run before the prefetch routines start: load results arrive through these events, and
    /// a failure that went unheard would start no retry.
    /// </summary>
    private void SubscribeTo(AdProvider provider)
    {
        provider.InterstitialAdShown += AdProvider_InterstitialAdShown;
        provider.InterstitialAdClicked += AdProvider_InterstitialAdClicked;
        provider.InterstitialAdHidden += AdProvider_InterstitialAdHidden;
        provider.InterstitialAdLoaded += AdProvider_InterstitialAdLoaded;
        provider.InterstitialAdFailedToLoad += AdProvider_InterstitialAdFailedToLoad;
        provider.InterstitialAdFailedToDisplay += AdProvider_InterstitialAdFailedToDisplay;
        provider.InterstitialAdExpired += AdProvider_InterstitialAdExpired;
        provider.RewardedAdShown += AdProvider_RewardedAdShown;
        provider.RewardedAdClicked += AdProvider_RewardedAdClicked;
        provider.RewardedAdHidden += AdProvider_RewardedAdHidden;
        provider.RewardedAdLoaded += AdProvider_RewardedAdLoaded;
        provider.RewardedAdFailedToLoad += AdProvider_RewardedAdFailedToLoad;
        provider.RewardedAdFailedToDisplay += AdProvider_RewardedAdFailedToDisplay;
        provider.RewardedAdExpired += AdProvider_RewardedAdExpired;
        provider.BannerAdClicked += AdProvider_BannerAdClicked;
        provider.BannerAdLoaded += AdProvider_BannerAdLoaded;
    }

    private void SetPrefetchDelay()
    {
        // Defaults are 0 for interstitials and 10 for rewarded videos, as points on the game clock
        // rather than waits from now. If initialisation ends at game time 4, the interstitial is
        // requested at once and the rewarded video at 10; if it ends at 14, both go at once.
        interstitialRequestAt = SDK.RemoteConfig.GetFloatWithExplicitDefaultValue(InterstitialPrefetchDelayRemoteKey, 0f);
        rewardedRequestAt = SDK.RemoteConfig.GetFloatWithExplicitDefaultValue(RewardedVideoPrefetchDelayRemoteKey, DefaultRewardedPrefetchDelay);
    }

    private IEnumerator PrefetchInterstitial(AdProvider provider)
    {
        if (string.IsNullOrEmpty(provider.InterstitialAdUnit))
        {
            yield break;
        }

        while (Time.GameTime < interstitialRequestAt)
        {
            yield return null;
        }

        RequestInterstitial();
    }

    private IEnumerator PrefetchRewardedVideo(AdProvider provider)
    {
        if (string.IsNullOrEmpty(provider.RewardedVideoAdUnit))
        {
            yield break;
        }

        while (Time.GameTime < rewardedRequestAt)
        {
            yield return null;
        }

        RequestRewardedVideo();
    }

    private IEnumerator RetryInterstitialRequest()
    {
        // A retry already waiting absorbs further failures.
        if (interstitialRetryRequestPending)
        {
            yield break;
        }

        interstitialRetryRequestPending = true;
        // The count is read, then raised: the first failure passes 0 and RetryDelay asks for step
        // 1, the second asks for step 2, until a load resets it.
        var delay = RetryDelay(interstitialRetryRequestCount++);
        Logger.Log(Format(Tag + "Retry interstitial request in {0} seconds", delay));
        yield return new WaitForSecondsRealtime(delay);
        // Cleared before the request, so that a failure reported during it can start the next
        // retry instead of being absorbed.
        interstitialRetryRequestPending = false;
        RequestInterstitial();
    }

    private IEnumerator RetryRewardedVideoRequest()
    {
        // Rewarded videos have their own flag and count, so a failing format does not delay the
        // other one's retries.
        if (rewardedVideoRetryRequestPending)
        {
            yield break;
        }

        rewardedVideoRetryRequestPending = true;
        var delay = RetryDelay(rewardedVideoRetryRequestCount++);
        Logger.Log(Format(Tag + "Retry rewarded video request in {0} seconds", delay));
        yield return new WaitForSecondsRealtime(delay);
        rewardedVideoRetryRequestPending = false;
        RequestRewardedVideo();
    }

    /// <summary>The wait before a retry, given the retries made since the last successful load.</summary>
    private float RetryDelay(int earlierRetries) =>
        adsConfigManager?.GetRetryRequestTimeout(earlierRetries + 1) ?? AdsConfigManager.DefaultRetryTimeout;

    private void OnApplicationPause(bool paused, float seconds)
    {
        // Only a return to the foreground matters, and before a provider is selected there is
        // nothing to check.
        if (paused || adProvider == null)
        {
            return;
        }

        // An expiry the provider reports here reaches the expired handlers, which log it and
        // request a replacement.
        adProvider.CheckIfInterstitialAdExpired();
        adProvider.CheckIfRewardedVideoExpired();
    }
}
