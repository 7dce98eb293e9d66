/*
 * Checks how MediationAdProvider turns ad requests, shows and remote settings into calls on the
 * mediation SDK and the second bidding network. Tests run SDK.Init through SdkScope, play the
 * SDK's part by calling Load, Display and Hide on the fake, then read the recorded call strings.
 * Settings and fake switches that the start depends on must be in place before StartInitialized,
 * so tests that need a remote configuration call Restart first.
 */
using Engine;
using Quillomar.Ads;
using Vendors.Ads;
using Xunit;

namespace Quillomar.Online.Tests.Ads;

public sealed class MediationAdProviderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test begins with its own scope; the
    /// field is not readonly because Restart swaps it.
    /// </summary>
    private SdkScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Valid once Start has run, because the provider is picked during SDK.Init.
    /// </summary>
    private MediationAdProvider Provider => (MediationAdProvider)scope.Ads.AdProvider!;

    private void Restart(string remoteConfig)
    {
        // The old scope must go first: its Dispose restores the desktop vendors and removes the
        // built-in resources by name, which would undo what the new constructor registers. The new
        // scope is left unstarted so that a test can still adjust the fakes.
        scope.Dispose();
        scope = new SdkScope(remoteConfig);
    }

    private void ShowAndClose(string unit)
    {
        // Follows the order of a real show: an ad has to be loaded before it can be shown, and the
        // final Hide is what sets off the next load request.
        scope.Mediation.Load(MediationAdFormat.Interstitial, unit);
        scope.Ads.ShowInterstitial("p", null);
        scope.Mediation.Display(MediationAdFormat.Interstitial, unit);
        scope.Mediation.Hide(MediationAdFormat.Interstitial, unit);
    }

    [Fact]
    public void FirstRequestOfTheRunUsesTheExpressUnitAndLaterOnesTheRegularUnit()
    {
        Restart("{\"ads_max_android_express_interstitial_id\":\"" + SdkScope.ExpressUnit + "\"}");
        scope.StartInitialized();
        // LastCall cuts off the verb, including its trailing space, and leaves the bare unit id.
        Assert.Equal(SdkScope.ExpressUnit, scope.LastCall("LoadInterstitial "));

        ShowAndClose(SdkScope.ExpressUnit);

        Assert.Equal(SdkScope.InterstitialUnit, scope.LastCall("LoadInterstitial "));
    }

    [Fact]
    public void NonEmptyOverrideBeatsBothUnits()
    {
        Restart("{\"ads_max_android_express_interstitial_id\":\"" + SdkScope.ExpressUnit + "\"}");
        scope.StartInitialized();
        Provider.InterstitialAdUnitOverride = () => "promo";
        Assert.Equal("promo", Provider.GetInterstitialID());

        // An empty override counts as no override. Nothing has been loaded or shown yet, so the
        // fallback is still the express unit and not the regular one.
        Provider.InterstitialAdUnitOverride = () => string.Empty;
        Assert.Equal(SdkScope.ExpressUnit, Provider.GetInterstitialID());
    }

    [Fact]
    public void RemoteUnitsTakeEffectAtTheNextRequest()
    {
        scope.StartInitialized();
        // Both platforms' keys are sent with different values, so picking the wrong platform would
        // show up as "ios-only" in the assertion.
        scope.Fetch("{\"ads_max_android_rewarded_video_id\":\"rewarded-remote\",\"ads_max_ios_rewarded_video_id\":\"ios-only\"}");

        scope.Ads.RequestRewardedVideo();

        Assert.Equal("rewarded-remote", scope.LastCall("LoadRewardedAd "));
    }

    [Fact]
    public void ImmediateCallbackOptionCallsTheCallerRightAwayAndOnlyOnce()
    {
        Restart("{\"ads_interstitial_immediate_callback\":true}");
        scope.StartInitialized();
        scope.Mediation.Load(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);
        var completed = 0;

        scope.Ads.ShowInterstitial("p", () => completed++);
        Assert.Equal(1, completed);
        // Counted after the show and before the close, so the one extra load asserted below can be
        // put down to Hide alone.
        var loads = scope.Mediation.Calls.Count(c => c.StartsWith("LoadInterstitial", StringComparison.Ordinal));

        scope.Mediation.Hide(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);

        Assert.Equal(1, completed);
        Assert.Equal(loads + 1, scope.Mediation.Calls.Count(c => c.StartsWith("LoadInterstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void ThrowingHiddenListenerDoesNotSkipTheInterstitialCompletion()
    {
        scope.StartInitialized();
        scope.Mediation.Load(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);
        // If this exception escaped the event call, the completion that follows it would be lost.
        Provider.InterstitialAdHidden += () => throw new InvalidOperationException("faulty listener");
        var completed = 0;

        scope.Ads.ShowInterstitial("p", () => completed++);
        scope.Mediation.Hide(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);
        // A repeated close of the same ad must not run the completion again, hence the expected
        // count of 1 after two Hide calls.
        scope.Mediation.Hide(MediationAdFormat.Interstitial, SdkScope.InterstitialUnit);

        Assert.Equal(1, completed);
    }

    [Fact]
    public void BannerIsRecreatedForANewPositionAndReshownForTheSame()
    {
        scope.StartInitialized();

        Provider.ShowBanner(BannerPosition.Bottom);
        Provider.ShowBanner(BannerPosition.Bottom);
        Provider.HideBanner();
        Provider.ShowBanner(BannerPosition.Top);

        // The filter drops the interstitial load made at start. Showing at Bottom twice creates
        // once and shows twice; hiding keeps the banner alive, so the move to Top has to destroy
        // it before creating it at the new position.
        Assert.Equal(
            new[]
            {
                "CreateBanner banner-1 BottomCenter", "ShowBanner banner-1", "ShowBanner banner-1", "HideBanner banner-1",
                "DestroyBanner banner-1", "CreateBanner banner-1 TopCenter", "ShowBanner banner-1",
            },
            scope.Mediation.Calls.Where(c => c.Contains("Banner", StringComparison.Ordinal)));
    }

    [Fact]
    public void SecondNetworkBidsForTheFirstInterstitialAndEveryBanner()
    {
        Restart("{\"ads_amazon_android_sdk_key\":\"second-key\",\"ads_amazon_android_interstitial_id\":\"slot-int\",\"ads_amazon_android_banner_id\":\"slot-banner\",\"ads_amazon_android_leaderboard_id\":\"slot-board\"}");
        // A tablet gets the leaderboard slot at 728 x 90, which is why "slot-banner" is configured
        // but absent from the expected requests.
        scope.Mediation.Tablet = true;
        scope.StartInitialized();
        Assert.Equal("second-key", scope.SecondNetwork.SdkKey);
        Assert.Equal(SecondNetworkMediator.MediationSdk, scope.SecondNetwork.Mediator);
        Assert.False(scope.SecondNetwork.LoggingEnabled);

        // Starting already requests the first interstitial, and with it one bid.
        var interstitialBid = Assert.Single(scope.SecondNetwork.Requests);
        Assert.Equal("slot-int", interstitialBid.SlotId);
        Assert.True(interstitialBid.Loaded);
        var response = interstitialBid.Succeed();
        // The very same response object must reach the mediation SDK, keyed by ad unit and
        // parameter name.
        Assert.Same(response, scope.Mediation.ExtraParameters[(SdkScope.InterstitialUnit, MediationAdProvider.SecondNetworkResponseParameter)]);

        // Closing the ad triggers a second interstitial request. It asks for no bid, so "slot-int"
        // appears once in the list below, while each of the two banner positions adds a bid of its
        // own.
        ShowAndClose(SdkScope.InterstitialUnit);
        Provider.ShowBanner(BannerPosition.Bottom);
        Provider.ShowBanner(BannerPosition.Top);

        Assert.Equal(new[] { "slot-int", "slot-board", "slot-board" }, scope.SecondNetwork.Requests.Select(r => r.SlotId));
        Assert.Equal((728, 90), (scope.SecondNetwork.Requests[1].Width, scope.SecondNetwork.Requests[1].Height));
        // Index 1 is the bid for the Bottom banner, released when the banner moved to Top; index 2
        // belongs to the Top banner. A failed bid is handed over too, under the error parameter.
        Assert.True(scope.SecondNetwork.Requests[1].Destroyed);
        var error = scope.SecondNetwork.Requests[2].Fail();
        Assert.Same(error, scope.Mediation.ExtraParameters[(SdkScope.BannerUnit, MediationAdProvider.SecondNetworkErrorParameter)]);
        Assert.Equal(BannerType.BigBanner, scope.Ads.GetBannerType());
    }

    [Fact]
    public void WithoutASecondNetworkKeyTheErrorIsLoggedOnceAndNoBidIsAsked()
    {
        scope.StartInitialized();
        // Together with the start, this makes two interstitial requests and one banner, so a
        // message logged per request would break the Single assertion.
        ShowAndClose(SdkScope.InterstitialUnit);
        Provider.ShowBanner(BannerPosition.Bottom);

        Assert.Single(scope.Log.Messages, m => m == MediationAdProvider.MissingSecondNetworkKeyError);
        Assert.Empty(scope.SecondNetwork.Requests);
        Assert.Null(scope.SecondNetwork.SdkKey);
    }

    [Fact]
    public void BrokenSecondNetworkLeavesTheMediationSdkWorking()
    {
        Restart("{\"ads_amazon_android_sdk_key\":\"second-key\"}");
        scope.SecondNetwork.FailInitialize = true;
        scope.StartInitialized();

        Assert.True(scope.Ads.Initialized);
        Assert.Empty(scope.SecondNetwork.Requests);
    }

    [Fact]
    public void DebugSwitchTurnsOnVerboseSdkLogging()
    {
        // Written before the start, so that the switch is already set while the SDK initialises.
        Preferences.SetInt(AdManager.DebugLogsPrefsKey, 1);
        scope.StartInitialized();

        Assert.True(scope.Mediation.VerboseLogging);
        Assert.True(scope.Log.Contains("[Mediation] QLS LogEvent \"Ad_Manager_Initialized\" { "));
    }

    [Fact]
    public void AdInfoOfAnUnknownOrMissingUnitIsNull()
    {
        scope.StartInitialized();

        var none = Provider.GetAdInfoForAdUnit(null);
        var unknown = Provider.GetAdInfoForAdUnit("never-loaded");

        // Missing texts are the string "null", not null references, and an unknown unit still
        // keeps the id that was asked for.
        Assert.Equal(("null", "null", "null", 0d), (none.AdUnit, none.NetworkName, none.CreativeId, none.Revenue));
        Assert.Equal(("never-loaded", "null", "null", 0d), (unknown.AdUnit, unknown.NetworkName, unknown.CreativeId, unknown.Revenue));
    }

    [Fact]
    public void RequestsAndBannersWaitForTheSdk()
    {
        // Start stops short of CompleteInitialization: the provider exists, but its SDK has not
        // reported ready. Neither call may reach the SDK, and the loading flag must stay false.
        scope.Start();

        Provider.RequestInterstitialAd();
        Provider.ShowBanner(BannerPosition.Top);

        Assert.Empty(scope.Mediation.Calls);
        Assert.False(Provider.InterstitialAdIsLoading);
    }

    [Fact]
    public void MediationDebuggerIsOpenedThroughTheManager()
    {
        scope.StartInitialized();

        scope.Ads.ShowMediationDebugger();

        Assert.Equal(1, scope.Mediation.DebuggerShown);
    }
}
