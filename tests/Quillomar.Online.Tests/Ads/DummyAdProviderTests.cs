/*
 * Drives DummyAdProvider directly, without SdkScope: the debug hooks stand in for network answers,
 * and the tests read the events and flags that follow.
 */
using Quillomar.Ads;
using Xunit;

namespace Quillomar.Online.Tests.Ads;

public sealed class DummyAdProviderTests
{
    [Fact]
    public void RewardedShowRaisesHiddenBeforeCompletingWithTrue()
    {
        var provider = new DummyAdProvider();
        var order = new List<string>();
        provider.RewardedAdHidden += () => order.Add("hidden");
        provider.DebugLoadRewardedVideo();

        // Both callbacks write to one list, so the assertion below pins their relative order as
        // well as the True result.
        provider.ShowRewardedVideo(rewarded => order.Add("completed " + rewarded));

        Assert.Equal(new[] { "hidden", "completed True" }, order);
        Assert.False(provider.RewardedVideoIsLoaded);
    }

    [Fact]
    public void DebugHooksLoadAndFail()
    {
        var provider = new DummyAdProvider();
        var errors = new List<string>();
        provider.InterstitialAdFailedToLoad += errors.Add;

        // The failure follows a successful load, so the assertions also show that it does not
        // clear the ad already loaded.
        provider.DebugLoadInterstitial();
        provider.DebugFailToLoadInterstitial();

        Assert.True(provider.InterstitialAdIsLoaded);
        Assert.Equal(new[] { "FAILED" }, errors);
        Assert.True(provider.Initialized);
        Assert.False(provider.BannerAdsAvailable);
    }

    [Fact]
    public void BaseAdInfoIsEmpty()
    {
        var info = new DummyAdProvider().BannerAdInfo;

        Assert.Null(info.AdUnit);
        Assert.Null(info.NetworkName);
        Assert.Null(info.CreativeId);
        Assert.Equal(0d, info.Revenue);
    }
}
