namespace Quillomar.Ads;

/// <summary>
/// The adapter between the ad manager and one ad network: it loads and shows interstitial, rewarded
/// and banner ads and reports what happened through its events. Handlers are called one by one; one
/// that throws is logged and the rest still run.
/// </summary>
public abstract class AdProvider
{
    public event Action? InterstitialAdClicked;

    public event Action? InterstitialAdShown;

    public event Action? InterstitialAdHidden;

    public event Action? InterstitialAdLoaded;

    public event Action<string>? InterstitialAdFailedToLoad;

    public event Action<string>? InterstitialAdFailedToDisplay;

    public event Action? InterstitialAdExpired;

    public event Action? RewardedAdClicked;

    public event Action? RewardedAdShown;

    public event Action? RewardedAdHidden;

    public event Action? RewardedAdLoaded;

    public event Action<string>? RewardedAdFailedToLoad;

    public event Action<string>? RewardedAdFailedToDisplay;

    public event Action? RewardedAdExpired;

    public event Action? BannerAdClicked;

    public event Action? BannerAdLoaded;

    public bool InterstitialAdIsLoading { get; set; }

    public bool InterstitialAdIsLoaded { get; set; }

    /// <summary>Replaces the interstitial unit when it returns a non-empty text; installed by the ad manager.</summary>
    public Func<string?>? InterstitialAdUnitOverride { get; set; }

    public bool RewardedVideoIsLoading { get; set; }

    public bool RewardedVideoIsLoaded { get; set; }

    public abstract bool Initialized { get; }

    public abstract string Name { get; }

    public virtual string LogPrefix => string.Empty;

    public virtual bool InterstitialAdsAvailable => false;

    public virtual string InterstitialAdUnit => string.Empty;

    public virtual AdInfo InterstitialAdInfo => new();

    public virtual bool RewardedVideoAdsAvailable => false;

    public virtual string RewardedVideoAdUnit => string.Empty;

    public virtual AdInfo RewardedVideoAdInfo => new();

    public virtual bool BannerAdsAvailable => false;

    public virtual string BannerAdUnit => string.Empty;

    public virtual AdInfo BannerAdInfo => new();

    protected AdUnitsConfig? adUnitsConfig { get; private set; }

    protected AdManager? adManager { get; private set; }

    /// <summary>This build runs the Android branch of every iOS/Android pair.</summary>
    public static string? GetPlatformId(string? ios, string? android) => android;

    public virtual void Initialize(AdUnitsConfig? adUnitsConfig, AdManager adManager)
    {
        this.adUnitsConfig = adUnitsConfig;
        this.adManager = adManager;
    }

    public abstract void RequestInterstitialAd();

    /// <summary>Called only with a loaded interstitial; runs <paramref name="callback"/> once the show is over.</summary>
    public abstract void ShowInterstitialAd(Action callback);

    public virtual void CheckIfInterstitialAdExpired()
    {
    }

    public abstract void RequestRewardedVideo();

    /// <summary>Called only with a loaded rewarded video; runs <paramref name="callback"/> with the reward flag once the show is over.</summary>
    public abstract void ShowRewardedVideo(Action<bool> callback);

    public virtual void CheckIfRewardedVideoExpired()
    {
    }

    public abstract void ShowBanner(BannerPosition position);

    public abstract void HideBanner();

    public virtual BannerType GetBannerType() => BannerType.Banner;

    public virtual void SetGDPRConsentStatus(bool consent)
    {
    }

    public virtual void ShowMediationDebugger()
    {
    }

    protected void RaiseInterstitialAdClicked() => InterstitialAdClicked.SafeInvoke();

    protected void RaiseInterstitialAdShown() => InterstitialAdShown.SafeInvoke();

    protected void RaiseInterstitialAdHidden() => InterstitialAdHidden.SafeInvoke();

    protected void RaiseInterstitialAdLoaded() => InterstitialAdLoaded.SafeInvoke();

    protected void RaiseInterstitialAdFailedToLoad(string error) => InterstitialAdFailedToLoad.SafeInvoke(error);

    protected void RaiseInterstitialAdFailedToDisplay(string error) => InterstitialAdFailedToDisplay.SafeInvoke(error);

    protected void RaiseInterstitialAdExpired() => InterstitialAdExpired.SafeInvoke();

    protected void RaiseRewardedAdClicked() => RewardedAdClicked.SafeInvoke();

    protected void RaiseRewardedAdShown() => RewardedAdShown.SafeInvoke();

    protected void RaiseRewardedAdHidden() => RewardedAdHidden.SafeInvoke();

    protected void RaiseRewardedAdLoaded() => RewardedAdLoaded.SafeInvoke();

    protected void RaiseRewardedAdFailedToLoad(string error) => RewardedAdFailedToLoad.SafeInvoke(error);

    protected void RaiseRewardedAdFailedToDisplay(string error) => RewardedAdFailedToDisplay.SafeInvoke(error);

    protected void RaiseRewardedAdExpired() => RewardedAdExpired.SafeInvoke();

    protected void RaiseBannerAdClicked() => BannerAdClicked.SafeInvoke();

    protected void RaiseBannerAdLoaded() => BannerAdLoaded.SafeInvoke();
}
