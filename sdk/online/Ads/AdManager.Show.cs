/*
 * Runs a show call from its first check to its completion and turns the provider's events into
 * analytics, lifetime counts and revenue reports. A show call is counted, logged, checked for
 * readiness and handed to the provider, whose callback releases the blocker, does the config
 * bookkeeping, runs the caller's callback and completes the returned task. The provider's own
 * events arrive separately and write into the same parameter dictionary the show call filled. A
 * show that finds nothing loaded is refused and asks for a new ad.
 */
using System.Text;
using Engine;

namespace Quillomar.Ads;

/// <summary>The showing half of the ad manager: show flows, ad events with their analytics, impression milestones, revenue and the banner.</summary>
public partial class AdManager
{
    /// <summary>Lifetime impression counts that earn a milestone event.</summary>
    public static readonly IReadOnlyList<int> LifetimeImpressionCountToSendEvent =
        [5, 10, 15, 20, 25, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140, 150];

    /// <summary>
    /// Remembers a banner request, so one made before the provider is ready is honoured once
    /// initialisation ends.
    /// </summary>
    private bool bannerShouldBeShown;
    /// <summary>
    /// Set by the failed-to-display event and read in the show's callback, so the provider has to
    /// raise that event before it calls back.
    /// </summary>
    private bool interstitialDisplayFailed;

    /// <summary>Show calls of this run that passed the placement rules.</summary>
    public int InterstitialShowCount { get; private set; }

    /// <summary>Interstitial shows actually started this run.</summary>
    public int InterstitialShowSuccessCount { get; private set; }

    /// <summary>
    /// UTC start of the last show, restored from the preferences at initialisation; it is
    /// DateTime.MinValue when no show was recorded.
    /// </summary>
    public DateTime InterstitialShownTime { get; private set; }

    /// <summary>Parameters of the last interstitial show call; every later event of that show carries a copy.</summary>
    public Dictionary<string, object?> InterstitialCustomAnalyticsParams { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Counts calls before the readiness checks, so refused ones are included.
    /// </summary>
    public int RewardedShowCount { get; private set; }

    public int RewardedShowSuccessCount { get; private set; }

    public DateTime RewardedShownTime { get; private set; }

    public Dictionary<string, object?> RewardedCustomAnalyticsParams { get; private set; } = new(StringComparer.Ordinal);

    public bool BannerShouldBeShown => bannerShouldBeShown;

    /// <summary>
    /// Says only that an ad is loaded: a show can still be refused by the placement rules, the
    /// enabled switches or the expiry check.
    /// </summary>
    public bool HasCachedInterstitial => adProvider != null && adProvider.InterstitialAdIsLoaded;

    public bool HasCachedRewardedVideo => adProvider != null && adProvider.RewardedVideoIsLoaded;

    /// <summary>The current remote ad configuration, or null.</summary>
    public AdsConfig? Config => adsConfigManager?.Config;

    public int InterstitialImpressionLifetimeCount
    {
        get => Preferences.GetInt(InterstitialImpressionLifetimeCountPrefsKey, 0);
        set => Preferences.SetInt(InterstitialImpressionLifetimeCountPrefsKey, value);
    }

    public int RewardedImpressionLifetimeCount
    {
        get => Preferences.GetInt(RewardedImpressionLifetimeCountPrefsKey, 0);
        set => Preferences.SetInt(RewardedImpressionLifetimeCountPrefsKey, value);
    }

    public int ImpressionLifetimeCount => InterstitialImpressionLifetimeCount + RewardedImpressionLifetimeCount;

    /// <summary>
    /// False while no provider is selected, because GetBannerType then answers Banner.
    /// </summary>
    bool IBannerTypeSource.IsBigBanner => GetBannerType() == BannerType.BigBanner;

    /// <summary>
    /// Shows an interstitial at a placement when the rules allow it and one is loaded. The task ends
    /// true when the ad was shown and closed, false when nothing was shown or it failed to display.
    /// </summary>
    public virtual AdShowResult ShowInterstitial(string placement, Action? completed, Dictionary<string, string>? customAnalyticsParams = null)
    {
        // Comes before the counter and the first event, so a call the rules turn down leaves no
        // trace in either.
        if (!PlacementAllows(placement))
        {
            return Refused(completed);
        }

        InterstitialShowCount++;
        // The parameters have to be in place before the first event, because LogInterstitialEvent
        // copies them; the funnel id ties this call to the latest interstitial request.
        InterstitialCustomAnalyticsParams = DictionaryMergeEx.Merge(customAnalyticsParams, new Dictionary<string, object?>
        {
            ["count"] = InterstitialShowCount,
            ["placement"] = placement,
            ["funnel_id"] = InterstitialFunnelId,
        });
        LogInterstitialEvent("Ad_Call_Interstitial");
        if (!Initialized)
        {
            LogInterstitialEvent("Ad_Call_Fail_NotInitialized_Interstitial");
            return Refused(completed);
        }

        // Not null here: the provider is assigned before the routine that sets Initialized is
        // started.
        var provider = adProvider!;
        if (!AdsEnabled || !InterstitialAdsAvailable)
        {
            LogInterstitialEvent("Ad_Call_Fail_NotEnabled_Interstitial");
            return Refused(completed);
        }

        // The expiry check comes before the loaded test, so that test sees its outcome.
        provider.CheckIfInterstitialAdExpired();
        if (!provider.InterstitialAdIsLoaded)
        {
            Logger.Log(Tag + "Show Interstitial: Ad is not loaded.");
            // Logged before the new request, which could change the loading flag the event name
            // depends on.
            LogInterstitialEvent(provider.InterstitialAdIsLoading ? "Ad_Call_Fail_StillLoading_Interstitial" : "Ad_Call_Fail_NoAdToShow_Interstitial");
            RequestInterstitial();
            return Refused(completed);
        }

        // Held for the callback, which may run when the provider already reports another ad; the
        // bookkeeping must name the unit shown here.
        var info = provider.InterstitialAdInfo;
        SetAdInfoAnalyticsPayload(InterstitialCustomAnalyticsParams, info);
        LogInterstitialEvent("Ad_Call_Success_Interstitial");
        SetShowCrashMetadata("interstitial", info);
        InterstitialShownTime = Time.UtcNow;
        PrefsEx.SetDateTime(InterstitialShownTimePrefsKey, InterstitialShownTime);
        InterstitialShowSuccessCount++;
        // Paired with Disable in the callback; until the provider calls back, the blocker stays
        // on.
        AdBlocker.Enable();
        var completion = new TaskCompletionSource<bool>();
        var done = false;
        // Cleared before the provider is called, or a failure left from an earlier show would
        // spoil this one.
        interstitialDisplayFailed = false;
        provider.ShowInterstitialAd(() =>
        {
            // A second callback is ignored, so the caller's callback runs once and the blocker is
            // released once per show.
            if (done)
            {
                return;
            }

            done = true;
            Logger.Log(Tag + "Show Interstitial is done. Calls back.");
            AdBlocker.Disable();

            // An ad that never made it to the screen is no success and no cross-promotion impression.
            var displayed = !interstitialDisplayFailed;
            if (displayed)
            {
                GuardedConfigStep("interstitial", () => adsConfigManager?.InterstitialShown(info.AdUnit));
            }

            // Runs after the bookkeeping, so a show call made inside it is judged with this
            // impression already reported.
            RunCallerCompletion(completed);
            // Comes last, so code awaiting the task continues after the caller's callback has run.
            completion.TrySetResult(displayed);
        });
        // The first value says that a show was started, not that the ad appeared; the task tells
        // that.
        return new AdShowResult(true, completion.Task);
    }

    /// <summary>Shows a rewarded video when one is loaded; the task ends with the reward flag.</summary>
    public virtual AdShowResult ShowRewardedVideo(string placement, Action<bool>? completed, Dictionary<string, string>? customAnalyticsParams = null)
    {
        // Unlike an interstitial, a rewarded video is not put to the placement rules, so each call
        // is counted.
        RewardedShowCount++;
        RewardedCustomAnalyticsParams = DictionaryMergeEx.Merge(customAnalyticsParams, new Dictionary<string, object?>
        {
            ["count"] = RewardedShowCount,
            ["placement"] = placement,
            ["funnel_id"] = RewardedFunnelId,
        });
        LogRewardedVideoEvent("Ad_Call_Rewarded");
        if (!Initialized)
        {
            LogRewardedVideoEvent("Ad_Call_Fail_NotInitialized_Rewarded");
            return Refused(completed);
        }

        var provider = adProvider!;
        if (!AdsEnabled || !RewardedVideoAdsAvailable)
        {
            LogRewardedVideoEvent("Ad_Call_Fail_NotEnabled_Rewarded");
            return Refused(completed);
        }

        provider.CheckIfRewardedVideoExpired();
        if (!provider.RewardedVideoIsLoaded)
        {
            LogRewardedVideoEvent(provider.RewardedVideoIsLoading ? "Ad_Call_Fail_StillLoading_Rewarded" : "Ad_Call_Fail_NoAdToShow_Rewarded");
            RequestRewardedVideo();
            return Refused(completed);
        }

        var info = provider.RewardedVideoAdInfo;
        SetAdInfoAnalyticsPayload(RewardedCustomAnalyticsParams, info);
        LogRewardedVideoEvent("Ad_Call_Success_Rewarded");
        SetShowCrashMetadata("rewarded", info);
        RewardedShownTime = Time.UtcNow;
        PrefsEx.SetDateTime(RewardedShownTimePrefsKey, RewardedShownTime);
        RewardedShowSuccessCount++;
        AdBlocker.Enable();
        var completion = new TaskCompletionSource<bool>();
        var done = false;
        // The provider's flag goes unchanged to the caller and the task; false there means no
        // reward, while the result's first value still says a show was started.
        provider.ShowRewardedVideo(rewarded =>
        {
            if (done)
            {
                return;
            }

            done = true;
            AdBlocker.Disable();
            GuardedConfigStep("rewarded video", () => adsConfigManager?.RewardedVideoShown(info.AdUnit));
            RunCallerCompletion(completed, rewarded);
            completion.TrySetResult(rewarded);
        });
        return new AdShowResult(true, completion.Task);
    }

    /// <summary>The placement rules' answer; rules that fail to answer refuse the ad, and the caller still gets its completion.</summary>
    private bool PlacementAllows(string placement)
    {
        try
        {
            return InterstitialController.ShouldShowForPlacement(placement);
        }
        catch (Exception e)
        {
            Logger.LogError(Tag + "The placement rules of \"" + placement + "\" failed; no interstitial: " + e.Message);
            EngineLog.LogException(e);
            return false;
        }
    }

    /// <summary>A bookkeeping step of an ad's completion: whatever it throws is logged, so the caller's completion always runs.</summary>
    private static void GuardedConfigStep(string ad, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Logger.LogError(Tag + "The " + ad + "'s config bookkeeping failed: " + e.Message);
            EngineLog.LogException(e);
        }
    }

    public virtual void ShowBanner(BannerPosition position)
    {
        // Recorded even when the banner cannot be shown yet; InitializationRoutine reads it and
        // shows the banner at the position stored with it.
        bannerShouldBeShown = true;
        BannerController.BannerPosition = position;
        if (Initialized && AdsEnabled && adProvider!.BannerAdsAvailable && BannerController.BannerEnabled)
        {
            adProvider.ShowBanner(BannerController.BannerPosition);
        }
    }

    public virtual void ShowBanner() => ShowBanner(BannerController.BannerPosition);

    public void HideBanner()
    {
        bannerShouldBeShown = false;
        // AdsEnabled is not tested here, because its setter calls this method after turning ads
        // off.
        if (Initialized && adProvider!.BannerAdsAvailable)
        {
            adProvider.HideBanner();
        }
    }

    public BannerType GetBannerType() => adProvider?.GetBannerType() ?? BannerType.Banner;

    /// <summary>
    /// Works only after Init has created the config manager; earlier registrations are dropped
    /// without a message, and the same holds for the three methods below.
    /// </summary>
    public void RegisterCustomCounter(string key, Func<int> accessFunc) => adsConfigManager?.RegisterCustomCounter(key, accessFunc);

    public void UnregisterCustomCounter(string key) => adsConfigManager?.UnregisterCustomCounter(key);

    public void RegisterCustomInterstitialRestriction(string analyticsKey, Func<string, bool> restrictionFunc) =>
        adsConfigManager?.RegisterInterstitialRestriction(analyticsKey, restrictionFunc);

    public void UnregisterCustomInterstitialRestriction(string analyticsKey) => adsConfigManager?.UnregisterInterstitialRestriction(analyticsKey);

    /// <summary>Adds the ad-info fields to <paramref name="payload"/> and returns it.</summary>
    protected static Dictionary<string, object?> SetAdInfoAnalyticsPayload(Dictionary<string, object?> payload, AdInfo adInfo)
    {
        payload["adunit"] = adInfo.AdUnit;
        payload["network"] = adInfo.NetworkName;
        payload["creative_id"] = adInfo.CreativeId;
        payload["revenue"] = AdRevenue.ToDecimal(adInfo.Revenue);
        return payload;
    }

    /// <summary>Logs an ad event with the provider's name and the device's memory state.</summary>
    protected void LogEvent(string eventName, Dictionary<string, object?>? payload)
    {
        // Writes into the caller's dictionary, so callers pass one made for the event; only a
        // missing one is created here.
        payload ??= new Dictionary<string, object?>(StringComparer.Ordinal);
        payload["mediation"] = adProvider?.Name;
        var memory = MemoryPlugin.GetMemoryInfo();
        payload["memory_available"] = memory.AvailableMemoryMb;
        payload["memory_is_low"] = memory.IsLowMemory;
        if (DebugLogsEnabled)
        {
            var line = new StringBuilder(adProvider?.LogPrefix ?? string.Empty).Append(" LogEvent \"").Append(eventName).Append("\" { ");
            foreach (var (key, value) in payload)
            {
                line.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "{0}={1}, ", key, value);
            }

            Logger.Log(line.Append(" }").ToString());
        }

        analytics.LogEvent(eventName, null, null, payload);
    }

    /// <summary>
    /// The copy keeps the provider and memory fields LogEvent adds out of the shared parameters,
    /// which would otherwise carry them into later events.
    /// </summary>
    protected void LogInterstitialEvent(string eventName) => LogEvent(eventName, new Dictionary<string, object?>(InterstitialCustomAnalyticsParams, StringComparer.Ordinal));

    protected void LogRewardedVideoEvent(string eventName) => LogEvent(eventName, new Dictionary<string, object?>(RewardedCustomAnalyticsParams, StringComparer.Ordinal));

    protected virtual void AdProvider_InterstitialAdShown()
    {
        var info = adProvider!.InterstitialAdInfo;
        // Replaces the creative id noted at the show call with the one the provider reports now;
        // since it is written to the shared parameters, the click and close events carry it too.
        InterstitialCustomAnalyticsParams["creative_id"] = info.CreativeId;
        LogInterstitialEvent("Ad_Impression_Interstitial");
        ReportRevenue(info, "interstitial");
        // Raised before the milestone test: with 4 stored, this impression makes 5 and logs
        // Ad_Impression_Interstitial5.
        InterstitialImpressionLifetimeCount++;
        if (IsMilestone(InterstitialImpressionLifetimeCount))
        {
            LogInterstitialEvent("Ad_Impression_Interstitial" + InterstitialImpressionLifetimeCount);
        }

        // One impression can log two milestones: a fifth interstitial after five rewarded videos
        // logs its own 5 and a total of 10.
        LogTotalImpressionMilestone();
    }

    protected virtual void AdProvider_RewardedAdShown()
    {
        var info = adProvider!.RewardedVideoAdInfo;
        RewardedCustomAnalyticsParams["creative_id"] = info.CreativeId;
        LogRewardedVideoEvent("Ad_Impression_Rewarded");
        ReportRevenue(info, "rewardedVideo");
        RewardedImpressionLifetimeCount++;
        if (IsMilestone(RewardedImpressionLifetimeCount))
        {
            LogRewardedVideoEvent("Ad_Impression_Rewarded" + RewardedImpressionLifetimeCount);
        }

        LogTotalImpressionMilestone();
    }

    protected virtual void AdProvider_InterstitialAdClicked() => LogInterstitialEvent("Ad_Click_Interstitial");

    protected virtual void AdProvider_RewardedAdClicked() => LogRewardedVideoEvent("Ad_Click_Rewarded");

    protected virtual void AdProvider_InterstitialAdHidden()
    {
        // Measured from the show call, so it includes the time the ad took to appear.
        InterstitialCustomAnalyticsParams["time"] = MillisecondsSince(InterstitialShownTime);
        LogInterstitialEvent("Ad_Close_Interstitial");
    }

    protected virtual void AdProvider_RewardedAdHidden()
    {
        RewardedCustomAnalyticsParams["time"] = MillisecondsSince(RewardedShownTime);
        LogRewardedVideoEvent("Ad_Close_Rewarded");
    }

    protected virtual void AdProvider_InterstitialAdFailedToDisplay(string errorMessage)
    {
        interstitialDisplayFailed = true;
        InterstitialCustomAnalyticsParams["error"] = errorMessage;
        LogInterstitialEvent("Ad_FailedToDisplay_Interstitial");
    }

    protected virtual void AdProvider_RewardedAdFailedToDisplay(string errorMessage)
    {
        RewardedCustomAnalyticsParams["error"] = errorMessage;
        LogRewardedVideoEvent("Ad_FailedToDisplay_Rewarded");
    }

    /// <summary>
    /// No show call fills parameters for a banner, so its events build a fresh payload from the
    /// banner's ad info.
    /// </summary>
    protected virtual void AdProvider_BannerAdClicked() =>
        LogEvent("Ad_Click_Banner", SetAdInfoAnalyticsPayload(new Dictionary<string, object?>(StringComparer.Ordinal), adProvider!.BannerAdInfo));

    protected virtual void AdProvider_BannerAdLoaded()
    {
        // A load counts as the banner's impression, so nothing is logged or reported for one that
        // arrives after ads were turned off.
        if (!AdsEnabled || !adProvider!.BannerAdsAvailable)
        {
            return;
        }

        var info = adProvider.BannerAdInfo;
        LogEvent("Ad_Impression_Banner", SetAdInfoAnalyticsPayload(new Dictionary<string, object?>(StringComparer.Ordinal), info));
        ReportRevenue(info, "banner");
    }

    /// <summary>
    /// Exact match only: 30 is a milestone, 35 is not, and nothing above 150 is.
    /// </summary>
    private static bool IsMilestone(int count)
    {
        for (var i = 0; i < LifetimeImpressionCountToSendEvent.Count; i++)
        {
            if (LifetimeImpressionCountToSendEvent[i] == count)
            {
                return true;
            }
        }

        return false;
    }

    private static AdShowResult Refused(Action? completed)
    {
        // The callback runs before the show method returns, and the task handed back is already
        // completed.
        RunCallerCompletion(completed);
        return new AdShowResult(false, Task.FromResult(false));
    }

    private static AdShowResult Refused(Action<bool>? completed)
    {
        RunCallerCompletion(completed, false);
        return new AdShowResult(false, Task.FromResult(false));
    }

    // The caller's callback must not keep the show's task from completing.
    private static void RunCallerCompletion(Action? completed) => completed.SafeInvoke();

    private static void RunCallerCompletion(Action<bool>? completed, bool rewarded) => completed.SafeInvoke(rewarded);

    private static void SetShowCrashMetadata(string adType, AdInfo info)
    {
        // Written on each show, with empty text for a missing name, so values of an earlier ad do
        // not linger.
        SDK.SetCrashMetadata("ad_type", adType);
        SDK.SetCrashMetadata("network", info.NetworkName ?? string.Empty);
        SDK.SetCrashMetadata("creative_id", info.CreativeId ?? string.Empty);
    }

    private void LogTotalImpressionMilestone()
    {
        var total = ImpressionLifetimeCount;
        if (IsMilestone(total))
        {
            LogEvent("Ad_Impression" + total, null);
        }
    }

    private void ReportRevenue(AdInfo info, string adType)
    {
        var providerName = adProvider!.Name;
        SDK.Attribution.SendAdRevenue(providerName, info.NetworkName, info.AdUnit, adType, info.Revenue);
        AnalyticsSdkTracker.SendAdRevenue(providerName, info.NetworkName, info.AdUnit, adType, info.Revenue);
    }
}
