/*
 * Checks what happens between a call to show an ad and its end, for interstitials, rewarded videos
 * and banners. A full-screen show returns a result that says whether the ad went up and carries a
 * task for the outcome; the test then plays the SDK's part through the fake mediation, with
 * Display, Click, Reward, FailDisplay and Hide. Hide ends a running show: it completes the
 * callback and the task and leads to the next load. Other tests cover cross promo campaigns,
 * impression milestones and revenue reports, with remote configuration set through Restart before
 * the scope starts.
 */
using Engine;
using Quillomar.Ads;
using Vendors.Ads;
using Xunit;

namespace Quillomar.Online.Tests.Ads;

public sealed class AdShowTests : IDisposable
{
    private SdkScope scope = new();

    public void Dispose() => scope.Dispose();

    private void Restart(string? remoteConfig = null)
    {
        scope.Dispose();
        scope = new SdkScope(remoteConfig);
    }

    /// <summary>
    /// Asks for the video directly rather than waiting out the delay before the automatic request,
    /// then lets the fake report it as loaded.
    /// </summary>
    private void LoadRewarded()
    {
        scope.Ads.RequestRewardedVideo();
        scope.Mediation.Load(MediationAdFormat.Rewarded, SdkScope.RewardedUnit);
    }

    [Fact]
    public void RewardedShowBeforeInitialisationFailsAtOnce()
    {
        scope.Start();
        // Null stands for a callback that has not run, so the check for false below also proves
        // that it was called.
        bool? rewarded = null;

        var result = scope.Ads.ShowRewardedVideo("shop", r => rewarded = r);

        Assert.False(result.WasShown);
        Assert.False(SdkScope.Outcome(result.Task));
        Assert.False(rewarded);
        // The call is logged even though it fails, followed by one event that names the cause.
        Assert.Equal(new[] { "Ad_Call_Rewarded", "Ad_Call_Fail_NotInitialized_Rewarded" }, scope.AdEvents.Where(n => n.StartsWith("Ad_Call", StringComparison.Ordinal)));
    }

    [Fact]
    public void InterstitialRefusedByThePlacementRulesCallsBackAtOnceAndLogsNoCall()
    {
        // No placement is configured, so the rules refuse level_end. A refusal is not counted as a
        // show and logs no call, yet the caller still gets its callback.
        Restart("{\"ad_remote_config\":{\"placements\":{}}}");
        scope.StartInitialized();
        var completed = 0;

        var result = scope.Ads.ShowInterstitial("level_end", () => completed++);

        Assert.False(result.WasShown);
        Assert.Equal(1, completed);
        Assert.Equal(0, scope.Ads.InterstitialShowCount);
        Assert.DoesNotContain("Ad_Call_Interstitial", scope.EventNames);
    }

    /// <summary>
    /// Interstitials switched off, a request still pending after start-up, and a request that has
    /// failed give three different events.
    /// </summary>
    [Theory]
    [InlineData("{\"ads_interstitial_enabled\":false}", false, "Ad_Call_Fail_NotEnabled_Interstitial")]
    [InlineData("{}", false, "Ad_Call_Fail_StillLoading_Interstitial")]
    [InlineData("{}", true, "Ad_Call_Fail_NoAdToShow_Interstitial")]
    public void InterstitialShowFailsWithItsCause(string remoteConfig, bool loadFails, string failure)
    {
        Restart(remoteConfig);
        scope.StartInitialized();
        if (loadFails)
        {
            scope.Mediation.FailLoad(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);
        }

        var completed = 0;
        var result = scope.Ads.ShowInterstitial("level_end", () => completed++);

        Assert.False(result.WasShown);
        Assert.False(SdkScope.Outcome(result.Task));
        Assert.Equal(1, completed);
        Assert.Equal(failure, scope.AdEvents.Last(n => n.StartsWith("Ad_Call", StringComparison.Ordinal)));
        // The switched-off case fails for its own reason, so the log has no line about a missing
        // ad.
        Assert.Equal(failure != "Ad_Call_Fail_NotEnabled_Interstitial", scope.Log.Contains("[QLSSDK][AdManager] Show Interstitial: Ad is not loaded."));
    }

    [Fact]
    public void InterstitialShowRunsFromCallToClose()
    {
        scope.StartInitialized();
        scope.LoadRequestedInterstitial();
        // Drops the events of start-up and loading, so the full list below starts with the show
        // call.
        scope.ClearEvents();
        var completed = 0;

        // The keys count and placement clash with fields the manager fills in itself, and its
        // values win; level has no clash and is passed through.
        var result = scope.Ads.ShowInterstitial("level_end", () => completed++, new Dictionary<string, string> { ["count"] = "mine", ["placement"] = "mine", ["level"] = "3" });

        Assert.True(result.WasShown);
        Assert.False(result.Task.IsCompleted);
        Assert.Equal("ShowInterstitial " + SdkScope.InterstitialUnit, scope.Mediation.Calls.Last());
        // The cached ad is used up by the show call itself, before the SDK reports it as
        // displayed.
        Assert.False(scope.Ads.HasCachedInterstitial);
        var call = scope.Last("Ad_Call_Success_Interstitial").Payload!;
        Assert.Equal(1, call["count"]);
        Assert.Equal("level_end", call["placement"]);
        Assert.Equal("3", call["level"]);
        Assert.Equal("creative-" + SdkScope.InterstitialUnit, call["creative_id"]);
        Assert.Equal("interstitial", CrashReportMetadata.Get("ad_type"));

        scope.Mediation.Display(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);
        scope.Mediation.Click(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);
        scope.Loop.Step(3f);
        scope.Mediation.Hide(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);

        Assert.Equal(1, completed);
        Assert.True(SdkScope.Outcome(result.Task));
        // The request at the end of the list is the load of the next interstitial, set off by the
        // close.
        Assert.Equal(
            new[] { "Ad_Call_Interstitial", "Ad_Call_Success_Interstitial", "Ad_Impression_Interstitial", "Ad_Click_Interstitial", "Ad_Close_Interstitial", "Ad_Request_Interstitial" },
            scope.AdEvents);
        Assert.Equal(3000d, (double)scope.Last("Ad_Close_Interstitial").Payload!["time"]!, 0);
        Assert.Equal(1, scope.Ads.InterstitialShowSuccessCount);
        Assert.True(scope.Log.Contains("[QLSSDK][AdManager] Show Interstitial is done. Calls back."));
    }

    /// <summary>
    /// Closing the video without a reward report from the SDK gives false to both the callback and
    /// the task.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void RewardedShowCompletesWithTheRewardFlag(bool rewardCallback, bool rewarded)
    {
        scope.StartInitialized();
        LoadRewarded();
        bool? given = null;

        var result = scope.Ads.ShowRewardedVideo("more_time", r => given = r);
        scope.Mediation.Display(MediationAdFormat.Rewarded, SdkScope.RewardedUnit);
        if (rewardCallback)
        {
            scope.Mediation.Reward(SdkScope.RewardedUnit);
        }

        scope.Mediation.Hide(MediationAdFormat.Rewarded, SdkScope.RewardedUnit);

        Assert.Equal(rewarded, given);
        Assert.Equal(rewarded, SdkScope.Outcome(result.Task));
        Assert.Contains("Ad_Impression_Rewarded", scope.EventNames);
        Assert.Equal(2, scope.Mediation.Calls.Count(c => c == "LoadRewardedAd " + SdkScope.RewardedUnit));
    }

    [Fact]
    public void ThrowingHiddenListenerDoesNotKeepTheRewardedCallerWaiting()
    {
        scope.StartInitialized();
        LoadRewarded();
        // In a plain event call, an exception in one handler skips the handlers after it and
        // reaches the code that raised the event, so the caller has to be completed in spite of
        // that.
        scope.Ads.AdProvider!.RewardedAdHidden += () => throw new InvalidOperationException("faulty listener");
        bool? given = null;

        var result = scope.Ads.ShowRewardedVideo("more_time", r => given = r);
        scope.Mediation.Reward(SdkScope.RewardedUnit);
        scope.Mediation.Hide(MediationAdFormat.Rewarded, SdkScope.RewardedUnit);

        Assert.True(given);
        Assert.True(SdkScope.Outcome(result.Task));
    }

    [Fact]
    public void AFailingConfigStepAfterTheRewardedVideoStillCompletesTheCaller()
    {
        // The flag reset_timer_after_rewarded_video makes the configuration read the counter
        // levels again once the video is over.
        Restart("{\"ad_remote_config\":{\"placements\":{\"p\":{\"interstitial_probability\":1,\"interstitial\":{\"ad_frequency_restrictions\":{\"operator\":\"and\",\"rules\":[{\"operator\":\"and\",\"rules\":[{\"type\":\"custom\",\"key\":\"levels\",\"reset_timer_after_rewarded_video\":true}]}]}}}}}}");
        scope.StartInitialized();
        var reads = 0;
        // The first read gives 0 and later ones throw, which places the fault in the bookkeeping
        // after the video instead of in the first read.
        scope.Rules.RegisterCustomCounter("levels", () => ++reads > 1 ? throw new InvalidOperationException("broken counter") : 0);
        LoadRewarded();
        bool? given = null;

        var result = scope.Ads.ShowRewardedVideo("more_time", r => given = r);
        scope.Mediation.Reward(SdkScope.RewardedUnit);
        scope.Mediation.Hide(MediationAdFormat.Rewarded, SdkScope.RewardedUnit);

        Assert.True(given);
        Assert.True(SdkScope.Outcome(result.Task));
        Assert.True(scope.Log.Contains("config bookkeeping failed"));
    }

    [Fact]
    public void BlockerHoldsTheInputWhileTheAdIsUp()
    {
        scope.StartInitialized();
        var button = new GameObject("AdBlockerButton");
        button.SetActive(false);
        // The blocker is not passed to the ad manager, which has to reach the component by itself
        // once it exists.
        new GameObject("AdBlocker").AddComponent<AdBlocker>().Button = button;
        scope.LoadRequestedInterstitial();

        scope.Ads.ShowInterstitial("p", null);
        Assert.True(button.ActiveSelf);
        scope.Mediation.Hide(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);
        Assert.False(button.ActiveSelf);

        AdBlocker.Instance!.OnButtonClick();
        Assert.Contains(AdBlocker.ClickEventName, scope.EventNames);
    }

    [Fact]
    public void ThrowingCallerCompletionStillEndsTheTask()
    {
        scope.StartInitialized();
        scope.LoadRequestedInterstitial();

        // The callback throws while the ad is closing, and the task must still end with true, or
        // code awaiting it would hang.
        var result = scope.Ads.ShowInterstitial("level_end", () => throw new InvalidOperationException("caller bug"));
        scope.Mediation.Hide(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);

        Assert.True(SdkScope.Outcome(result.Task));
    }

    [Fact]
    public void InterstitialThatFailsToDisplayCompletesFalseAndIsNoCrossPromoImpression()
    {
        // The campaign names impression numbers 1 and 2, so the first request already goes to
        // promo-unit.
        Restart("{\"ad_remote_config\":{\"placements\":{\"p\":{\"interstitial_probability\":1}},\"cross_promos\":[{\"impression_order_number\":[1,2],\"daily_limit\":5,\"lifetime_limit\":5,\"ad_unit\":\"promo-unit\",\"campaign_id\":\"spring\"}]}}");
        scope.StartInitialized();
        Assert.Equal("promo-unit", scope.LoadRequestedInterstitial());
        var completed = 0;

        var result = scope.Ads.ShowInterstitial("p", () => completed++);
        scope.Mediation.FailDisplay(MediationAdFormat.Interstitial, "promo-unit");

        Assert.Equal(1, completed);
        Assert.False(SdkScope.Outcome(result.Task));
        Assert.Equal("code: -5201", scope.Last("Ad_FailedToDisplay_Interstitial").Payload!["error"]);
        // The limits count impressions, and an ad that failed to display is none, so both stores
        // still give 0.
        Assert.Equal(0, Storage.Daily.Load(AdsConfigManager.CrossPromoLimitsKeyPrefix + "spring", 0));
        Assert.Equal(0, Storage.Lifetime.Load(AdsConfigManager.CrossPromoLimitsKeyPrefix + "spring", 0));
        // With no impression counted the campaign still applies, so the next load asks for
        // promo-unit again.
        Assert.Equal("LoadInterstitial promo-unit", scope.Mediation.Calls.Last());
    }

    [Fact]
    public void CrossPromoCampaignReplacesChosenInterstitialsWithinItsLimits()
    {
        Restart("{\"ad_remote_config\":{\"placements\":{\"p\":{\"interstitial_probability\":1}},\"cross_promos\":[{\"impression_order_number\":[2,4],\"daily_limit\":1,\"lifetime_limit\":5,\"ad_unit\":\"promo-unit\",\"campaign_id\":\"spring\"}]}}");
        scope.StartInitialized();
        var shownUnits = new List<string>();

        for (var i = 0; i < 4; i++)
        {
            var unit = scope.LoadRequestedInterstitial();
            shownUnits.Add(unit);
            Assert.True(scope.Ads.ShowInterstitial("p", null).WasShown);
            scope.Mediation.Display(MediationAdFormat.Interstitial, unit);
            scope.Mediation.Hide(MediationAdFormat.Interstitial, unit);
        }

        // The campaign names impressions 2 and 4. The second finds a daily count of 0 below the
        // limit of 1 and becomes promo-unit; the fourth finds 1 < 1, which is false, and stays
        // with the usual unit.
        Assert.Equal(new[] { SdkScope.InterstitialUnit, "promo-unit", SdkScope.InterstitialUnit, SdkScope.InterstitialUnit }, shownUnits);
        Assert.Equal(1, Storage.Daily.Load(AdsConfigManager.CrossPromoLimitsKeyPrefix + "spring", 0));
        Assert.Equal(1, Storage.Lifetime.Load(AdsConfigManager.CrossPromoLimitsKeyPrefix + "spring", 0));
        Assert.True(scope.Log.Contains("[QLSSDK][Ads] CrossPromo \"spring\" checking limits: daily 1 < 1 lifetime 1 < 5 -> False"));
    }

    /// <summary>
    /// The campaign id becomes part of a store key. An empty id, or one with parent folder steps in
    /// it, cannot name such a key, so the whole campaign is refused.
    /// </summary>
    [Theory]
    [InlineData("../../outside")]
    [InlineData("")]
    [InlineData("a/../../b")]
    public void CampaignIdsThatWouldLeaveTheStoreAreRefused(string campaignId)
    {
        Restart("{\"ad_remote_config\":{\"cross_promos\":[{\"impression_order_number\":[1],\"daily_limit\":5,\"lifetime_limit\":5,\"ad_unit\":\"promo-unit\",\"campaign_id\":\"" + campaignId + "\"}]}}");
        scope.StartInitialized();

        Assert.Null(scope.Rules.InterstitialAdUnitOverride());
        scope.Rules.InterstitialShown("promo-unit");

        Assert.Equal(SdkScope.InterstitialUnit, scope.LastCall("LoadInterstitial "));
        Assert.True(scope.Log.Contains("is refused: its campaign id cannot name a store key"));
        Assert.False(Directory.Exists(Path.Combine(scope.Loop.DataFolderPath, "..", "outside")));
    }

    [Fact]
    public void ImpressionMilestonesFollowTheLifetimeCounts()
    {
        Engine.Preferences.SetInt(AdManager.InterstitialImpressionLifetimeCountPrefsKey, 4);
        Engine.Preferences.SetInt(AdManager.RewardedImpressionLifetimeCountPrefsKey, 30);
        scope.StartInitialized();

        // The display report alone counts, without a show call. 4 + 1 = 5 interstitials is a
        // milestone, while the total of 5 + 30 = 35 is not.
        scope.Mediation.Display(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);
        Assert.Contains("Ad_Impression_Interstitial5", scope.EventNames);
        Assert.DoesNotContain("Ad_Impression35", scope.EventNames);

        for (var i = 0; i < 5; i++)
        {
            scope.Mediation.Display(MediationAdFormat.Rewarded, SdkScope.RewardedUnit);
        }

        // The rewarded count goes from 30 to 35, which is no milestone, while the total reaches 5
        // + 35 = 40, which is.
        Assert.Contains("Ad_Impression40", scope.EventNames);
        Assert.DoesNotContain("Ad_Impression_Rewarded35", scope.EventNames);
        Assert.Equal(40, scope.Ads.ImpressionLifetimeCount);
        var total = scope.Last("Ad_Impression40").Payload!;
        // A total covers both ad kinds, so its event carries no ad unit or placement, just these
        // three fields.
        Assert.Equal(new[] { "mediation", "memory_available", "memory_is_low" }, total.Keys);
    }

    [Fact]
    public void TotalMilestoneWithoutAKindMilestone()
    {
        Engine.Preferences.SetInt(AdManager.InterstitialImpressionLifetimeCountPrefsKey, 1);
        Engine.Preferences.SetInt(AdManager.RewardedImpressionLifetimeCountPrefsKey, 3);
        scope.StartInitialized();

        // One display makes 2 interstitials, no milestone, and a total of 2 + 3 = 5, which is one.
        scope.Mediation.Display(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);

        Assert.Contains("Ad_Impression5", scope.EventNames);
        Assert.DoesNotContain("Ad_Impression_Interstitial2", scope.EventNames);
    }

    [Fact]
    public void PaidImpressionsReportRevenueToBothSdks()
    {
        scope.StartInitialized();
        scope.LoadRequestedInterstitial();
        // Set after loading, so this tiny revenue is the one the SDK reports with the display.
        scope.Mediation.AdInfos[SdkScope.InterstitialUnit] = new MediationAdInfo(SdkScope.InterstitialUnit, "NetA", "cr-1", 0.000016);

        scope.Mediation.Display(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);

        var attribution = Assert.Single(scope.AttributionSdk.Events, e => e.Name == "client_ad_revenue");
        // 0.000016 is cut to five decimals, as rounding would give 0.00002, and is written without
        // an exponent. The analytics SDK below gets the full number.
        Assert.Equal("0.00001", attribution.Values["af_revenue"]);
        // Events without parameters are left out, which leaves the revenue reports in the order
        // they are sent.
        Assert.Equal(
            new[] { "client_ad_revenue", "client_ad_revenue_2", "client_ad_revenue_3", "client_ad_revenue_4", "client_ad_revenue_5", "ad_impression" },
            scope.AnalyticsSdk.Events.Where(e => e.Parameters.Count > 0).Select(e => e.Name));
        var parameters = scope.AnalyticsSdk.Events.Last().Parameters;
        Assert.Equal("max", parameters.Single(p => p.Name == "ad_platform").Text);
        Assert.Equal("NetA", parameters.Single(p => p.Name == "ad_source").Text);
        Assert.Equal("interstitial", parameters.Single(p => p.Name == "ad_format").Text);
        Assert.Equal(0.000016, parameters.Single(p => p.Name == "value").Number);
    }

    [Fact]
    public void BannerFollowsTheRemotePositionAndSwitch()
    {
        Restart("{\"ad_remote_config\":{\"enable_banners\":true,\"banner_position\":\"bottom\"}}");
        scope.StartInitialized();

        // Top is asked for, but the remote position wins and the banner is created at the bottom.
        scope.Ads.ShowBanner(BannerPosition.Top);

        Assert.Contains("CreateBanner " + SdkScope.BannerUnit + " BottomCenter", scope.Mediation.Calls);
        Assert.Equal("ShowBanner " + SdkScope.BannerUnit, scope.Mediation.Calls.Last());
        // For a banner the load, not a display report, brings the impression event and the
        // revenue.
        scope.Mediation.Load(MediationAdFormat.Banner, SdkScope.BannerUnit);
        Assert.Single(scope.AttributionSdk.Events, e => e.Name == "client_ad_revenue");
        Assert.Contains("Ad_Impression_Banner", scope.EventNames);
        // Banners stay out of the lifetime count that drives the milestones.
        Assert.Equal(0, scope.Ads.ImpressionLifetimeCount);

        scope.Mediation.Click(MediationAdFormat.Banner, SdkScope.BannerUnit);
        Assert.Equal(SdkScope.BannerUnit, scope.Last("Ad_Click_Banner").Payload!["adunit"]);
    }

    [Fact]
    public void DisabledBannerIsStillWanted()
    {
        Restart("{\"ad_remote_config\":{\"enable_banners\":false}}");
        scope.StartInitialized();

        scope.Ads.ShowBanner(BannerPosition.Top);

        Assert.DoesNotContain(scope.Mediation.Calls, c => c.StartsWith("CreateBanner", StringComparison.Ordinal));
        // The wish to show a banner is kept although none is created.
        Assert.True(scope.Ads.BannerShouldBeShown);
    }

    [Fact]
    public void ConfigWithoutBannerPositionPlacesTheBannerAtTheBottom()
    {
        Restart("{\"ad_remote_config\":{\"enable_banners\":true}}");
        scope.StartInitialized();

        scope.Ads.ShowBanner(BannerPosition.Top);

        // An enabled banner with no position falls to the enum value 0, which is placed at the
        // bottom, and this still overrides the Top passed in.
        Assert.Equal((BannerPosition)0, scope.Ads.BannerController.BannerPosition);
        Assert.Contains("CreateBanner " + SdkScope.BannerUnit + " BottomCenter", scope.Mediation.Calls);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void BannerAskedForBeforeInitialisationShowsOnceReadyUnlessHidden(bool hideAgain, bool shown)
    {
        scope.Start();
        scope.Ads.ShowBanner(BannerPosition.Top);
        if (hideAgain)
        {
            scope.Ads.HideBanner();
        }

        scope.Mediation.CompleteInitialization();
        scope.Loop.Step();

        // Without remote banner settings the position asked for is kept, hence TopCenter. The
        // early request is remembered until the SDK is ready, and HideBanner withdraws it.
        Assert.Equal(shown, scope.Mediation.Calls.Contains("CreateBanner " + SdkScope.BannerUnit + " TopCenter"));
    }
}
