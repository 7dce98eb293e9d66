/*
 * Checks how the ad manager picks a provider, brings it up and keeps an interstitial and a
 * rewarded video loaded. SdkScope wires the manager to a fake mediation SDK; a test drives that
 * fake by hand, moves time with the loop, and then reads the recorded calls, events and log lines.
 * Start-up configuration and stored preferences have to be in place before the scope starts, so a
 * test that needs others calls Restart first. With interstitials enabled, StartInitialized leaves
 * one interstitial request pending, which is why load counts begin at 1.
 */
using Engine;
using Quillomar.Ads;
using Vendors.Ads;
using Xunit;

namespace Quillomar.Online.Tests.Ads;

public sealed class AdLoadingTests : IDisposable
{
    private SdkScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Disposes the old scope before building the new one, so the two are not alive together. The
    /// new one is not started yet, which leaves room to set preferences.
    /// </summary>
    private void Restart(string? remoteConfig = null, bool firstStart = false)
    {
        scope.Dispose();
        scope = new SdkScope(remoteConfig, firstStart);
    }

    private int InterstitialLoads => scope.Mediation.Calls.Count(c => c.StartsWith("LoadInterstitial ", StringComparison.Ordinal));

    [Fact]
    public void ProviderComesUpAndPrefetchesBothKinds()
    {
        scope.Start();
        Assert.False(scope.Ads.Initialized);
        Assert.Equal("sdk-key-1", scope.Mediation.SdkKey);
        Assert.Equal(1, scope.Mediation.InitializeCalls);
        Assert.Empty(scope.Mediation.Calls);

        // Nothing is loaded until the SDK reports that it is ready, and the manager's state is
        // read after a further frame.
        scope.Mediation.CompleteInitialization();
        scope.Loop.Step();

        Assert.True(scope.Ads.Initialized);
        Assert.True(scope.Mediation.Muted);
        Assert.Equal(SDK.GameServer.ExternalId, scope.Mediation.UserId);
        Assert.Contains("Ad_Manager_Initialized", scope.EventNames);
        Assert.Equal(new[] { "LoadInterstitial " + SdkScope.InterstitialUnit }, scope.Mediation.Calls);
        var request = scope.Last("Ad_Request_Interstitial").Payload!;
        Assert.Equal(1, request["count"]);
        Assert.Equal(SdkScope.InterstitialUnit, request["adunit"]);
        // The funnel id runs across both ad kinds: the interstitial takes 1 and the rewarded video
        // below takes 2.
        Assert.Equal(1, request["funnel_id"]);
        Assert.Equal("max", request["mediation"]);
        Assert.Equal(1024L, request["memory_available"]);

        // The rewarded video waits for ten seconds of play.
        scope.Loop.RunFor(9f);
        Assert.DoesNotContain("LoadRewardedAd " + SdkScope.RewardedUnit, scope.Mediation.Calls);
        scope.Loop.RunFor(1.1f);
        Assert.Contains("LoadRewardedAd " + SdkScope.RewardedUnit, scope.Mediation.Calls);
        Assert.Equal(2, scope.Last("Ad_Request_Rewarded").Payload!["funnel_id"]);
    }

    [Fact]
    public void LoadedAdIsReportedWithItsInfoAndNoSecondRequestIsMade()
    {
        scope.StartInitialized();
        scope.Loop.Step(0.25f);
        scope.Mediation.Load(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit, new MediationAdInfo(SdkScope.InterstitialUnit, "NetA", "cr-7", 0.02));

        Assert.True(scope.Ads.HasCachedInterstitial);
        var success = scope.Last("Ad_Request_Success_Interstitial").Payload!;
        // The step of 0.25 seconds between request and load is reported as 250 milliseconds,
        // compared after rounding to a whole number.
        Assert.Equal(250d, (double)success["time"]!, 0);
        Assert.Equal("NetA", success["network"]);
        Assert.Equal("cr-7", success["creative_id"]);
        Assert.Equal(0.02m, success["revenue"]);

        scope.Ads.RequestInterstitial();
        Assert.Equal(1, InterstitialLoads);
        Assert.True(scope.Log.Contains("[QLSSDK][AdManager] RequestInterstitial skipped: available=True loading=False loaded=True"));
    }

    /// <summary>
    /// The n-th delay is period + (n - 1) * increment, cut to the maximum: 5, 15, 25, then 35
    /// becomes 30. A maximum of 0 means no cap, and a delay of 0 is raised to one second.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 30f, new[] { 5f, 15f, 25f, 30f, 30f })]
    [InlineData(5f, 10f, 0f, new[] { 5f, 15f, 25f, 35f })]
    [InlineData(0f, 0f, 0f, new[] { 1f, 1f, 1f })]
    public void FailedLoadsAreRetriedWithGrowingDelays(float period, float increment, float max, float[] delays)
    {
        Restart("{\"ad_remote_config\":{\"ad_request_refresh_period\":" + period + ",\"ad_request_refresh_period_increment_value\":" + increment +
            ",\"ad_request_refresh_period_max_value\":" + max + "}}");
        scope.StartInitialized();

        for (var i = 0; i < delays.Length; i++)
        {
            scope.Mediation.FailLoad(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);
            Assert.Equal("code: 204", scope.Last("Ad_Request_FailedToLoad_Interstitial").Payload!["error"]);
            // Stops 0.1 seconds short of the delay to show that no request goes out early, then
            // passes it by 0.1.
            scope.Loop.Step(delays[i] - 0.1f);
            Assert.Equal(i + 1, InterstitialLoads);
            scope.Loop.Step(0.2f);
            Assert.Equal(i + 2, InterstitialLoads);
        }

        // A successful load starts the delays over.
        scope.LoadRequestedInterstitial();
        // Clears both signs of a held ad, the fake's ready unit and the provider's loaded flag,
        // because a request is skipped while an ad counts as loaded.
        scope.Mediation.ReadyUnits.Clear();
        scope.Ads.AdProvider!.InterstitialAdIsLoaded = false;
        scope.Ads.RequestInterstitial();
        var loads = InterstitialLoads;
        scope.Mediation.FailLoad(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);
        // The first delay applies again, not the longest one reached in the loop.
        scope.Loop.Step(delays[0] + 0.1f);
        Assert.Equal(loads + 1, InterstitialLoads);
    }

    [Fact]
    public void FailuresWhileARetryWaitsStartNoSecondTimer()
    {
        scope.StartInitialized();

        scope.Mediation.FailLoad(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);
        scope.Mediation.FailLoad(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);
        scope.Loop.Step(20.1f);
        scope.Loop.Step(20.1f);

        // One load comes from start-up and one from the single retry; a second timer would have
        // made a third.
        Assert.Equal(2, InterstitialLoads);
        Assert.Single(scope.Log.Messages, m => m.Contains("Retry interstitial request in 20 seconds", StringComparison.Ordinal));
    }

    [Fact]
    public void RetryWaitsInRealTime()
    {
        scope.StartInitialized();
        // With scaled time frozen, a retry timed by it would not fire within the step below.
        Time.TimeScale = 0f;

        scope.Mediation.FailLoad(MediationAdFormat.Rewarded, SdkScope.RewardedUnit);
        scope.Loop.Step(20.1f);

        Assert.Contains("LoadRewardedAd " + SdkScope.RewardedUnit, scope.Mediation.Calls);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void DisabledInterstitialsAreNeverRequested()
    {
        Restart("{\"ads_interstitial_enabled\":false}");
        scope.StartInitialized();

        scope.Ads.RequestInterstitial();

        Assert.Equal(0, InterstitialLoads);
        Assert.True(scope.Log.Contains("[QLSSDK][AdManager] RequestInterstitial skipped: available=False loading=False loaded=False"));
    }

    [Fact]
    public void ReturningFromTheBackgroundDropsAnAdTheSdkNoLongerHolds()
    {
        scope.StartInitialized();
        scope.LoadRequestedInterstitial();
        // The fake no longer holds the ad while the manager still counts it as loaded; the pause
        // and resume below make the manager notice the difference.
        scope.Mediation.ReadyUnits.Clear();

        GameLoop.SetApplicationPaused(true);
        GameLoop.SetApplicationPaused(false);

        Assert.Contains("Ad_Expired_Interstitial", scope.EventNames);
        Assert.False(scope.Ads.HasCachedInterstitial);
        Assert.Equal(2, InterstitialLoads);
    }

    /// <summary>
    /// The preference override beats the remote key, and an unknown remote name falls back to max.
    /// </summary>
    [Theory]
    [InlineData(null, null, "max")]
    [InlineData("dummy", null, "dummy")]
    [InlineData("nosuch", null, "max")]
    [InlineData("nosuch", "dummy", "dummy")]
    public void ProviderIsChosenByRemoteKeyOrPreferenceOverride(string? remoteName, string? overrideName, string chosen)
    {
        Restart(remoteName == null ? null : "{\"ads_mediation\":\"" + remoteName + "\"}");
        if (overrideName != null)
        {
            Preferences.SetString(AdManager.AdProviderNameOverridePrefsKey, overrideName);
        }

        scope.Start();

        Assert.Equal(chosen, scope.Ads.AdProvider!.Name);
        Assert.True(scope.Log.Contains("[QLSSDK][AdManager] Using AdProvider \"" + chosen + "\""));
        // The fallback is logged just when the unknown name would have been used, so an override
        // silences it.
        Assert.Equal(remoteName == "nosuch" && overrideName == null, scope.Log.Contains("[QLSSDK][AdManager] Unknown AdProvider name \"nosuch\". Falling back to \"max\""));
    }

    [Fact]
    public void FirstStartWaitsForTheRemoteConfigurationAtMostTwentySeconds()
    {
        Restart(firstStart: true);
        scope.Start();

        // With no configuration arriving, the wait has to end between 19.5 and 20.5 seconds.
        scope.Loop.RunFor(19.5f);
        Assert.Null(scope.Ads.AdProvider);
        scope.Loop.RunFor(1f);
        Assert.NotNull(scope.Ads.AdProvider);
    }

    [Fact]
    public void FirstStartPicksTheProviderAsSoonAsTheConfigurationArrives()
    {
        Restart(firstStart: true);
        scope.Start();
        scope.Loop.Step(2f);

        scope.Fetch("{\"ads_mediation\":\"dummy\"}");
        scope.Loop.RunFrames(2);

        Assert.Equal("dummy", scope.Ads.AdProvider!.Name);
    }

    /// <summary>
    /// A stored count wins. Without one, the trace of an earlier app version gives 1000, and no
    /// trace gives 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0)]
    [InlineData("1.0.0-old", null, 1000)]
    [InlineData("1.0.0-old", 7, 7)]
    public void LifetimeImpressionCountersAreSeededOnce(string? previousVersion, int? stored, int expected)
    {
        if (previousVersion != null)
        {
            Preferences.SetString(SDKStats.AppVersionPrefsKey, previousVersion);
        }

        if (stored != null)
        {
            Preferences.SetInt(AdManager.InterstitialImpressionLifetimeCountPrefsKey, stored.Value);
            Preferences.SetInt(AdManager.RewardedImpressionLifetimeCountPrefsKey, stored.Value);
        }

        scope.Start();

        Assert.Equal(expected, scope.Ads.InterstitialImpressionLifetimeCount);
        Assert.Equal(expected, scope.Ads.RewardedImpressionLifetimeCount);
    }

    [Fact]
    public void ConsentIsPassedOnAtStartAndOnEveryChange()
    {
        SDK.DataRegulations.GDPRConsentStatus = false;
        scope.Start();
        Assert.False(scope.Mediation.HasUserConsent);

        // The change reaches the SDK within the assignment, as no frame runs before the check.
        SDK.DataRegulations.GDPRConsentStatus = true;

        Assert.True(scope.Mediation.HasUserConsent);
    }
}
