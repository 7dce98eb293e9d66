/*
 * Imitates the load and show cycle in memory: a debug hook marks an ad as loaded or failed and
 * raises the matching event, and a show clears the mark, raises the hidden event and runs the
 * callback before it returns.
 */
namespace Quillomar.Ads;

/// <summary>A provider that never talks to a network: its ads appear only through the debug hooks, and every show ends at once.</summary>
public sealed class DummyAdProvider : AdProvider
{
    public const string ProviderName = "dummy";
    public const string DebugFailure = "FAILED";

    public override bool Initialized => true;

    public override string Name => ProviderName;

    public override bool InterstitialAdsAvailable => true;

    public override bool RewardedVideoAdsAvailable => true;

    /// <summary>
    /// Leaves the loading and loaded flags alone, so a request stays unanswered until a debug hook
    /// is called.
    /// </summary>
    public override void RequestInterstitialAd()
    {
    }

    public override void RequestRewardedVideo()
    {
    }

    public override void ShowBanner(BannerPosition position)
    {
    }

    public override void HideBanner()
    {
    }

    public override void ShowInterstitialAd(Action callback)
    {
        // Cleared before the event and the callback, so code that reads the flag from either one
        // sees the ad as used up.
        InterstitialAdIsLoaded = false;
        RaiseInterstitialAdHidden();
        callback();
    }

    public override void ShowRewardedVideo(Action<bool> callback)
    {
        RewardedVideoIsLoaded = false;
        RaiseRewardedAdHidden();
        // The reward is granted on each show, as there is no video that could be closed early.
        callback(true);
    }

    public void DebugLoadInterstitial()
    {
        InterstitialAdIsLoaded = true;
        RaiseInterstitialAdLoaded();
    }

    public void DebugLoadRewardedVideo()
    {
        RewardedVideoIsLoaded = true;
        RaiseRewardedAdLoaded();
    }

    /// <summary>
    /// Raises only the event; a loaded flag set earlier keeps its value.
    /// </summary>
    public void DebugFailToLoadInterstitial() => RaiseInterstitialAdFailedToLoad(DebugFailure);

    public void DebugFailToLoadRewardedVideo() => RaiseRewardedAdFailedToLoad(DebugFailure);
}
