namespace Vendors.Ads;

/// <summary>
/// The ad-mediation SDK as the mediation ad provider drives it. Every callback arrives on the frame
/// thread, never from inside the call that caused it.
/// </summary>
public interface IMediationSdk
{
    /// <summary>Raised once, after <see cref="Initialize"/>.</summary>
    event Action? SdkInitialized;

    event Action<MediationAdFormat, string, MediationAdInfo>? AdLoaded;

    event Action<MediationAdFormat, string, MediationErrorInfo>? AdLoadFailed;

    event Action<MediationAdFormat, string, MediationAdInfo>? AdDisplayed;

    event Action<MediationAdFormat, string, MediationErrorInfo, MediationAdInfo>? AdDisplayFailed;

    /// <summary>A paid impression; follows the displayed callback.</summary>
    event Action<MediationAdFormat, string, MediationAdInfo>? AdRevenuePaid;

    event Action<MediationAdFormat, string, MediationAdInfo>? AdClicked;

    /// <summary>The full-screen ad was closed.</summary>
    event Action<MediationAdFormat, string, MediationAdInfo>? AdHidden;

    /// <summary>A rewarded ad was watched far enough to grant its reward; comes before the hidden callback.</summary>
    event Action<string, MediationReward, MediationAdInfo>? RewardReceived;

    void SetSdkKey(string sdkKey);

    void SetVerboseLogging(bool enabled);

    void Initialize();

    void SetMuted(bool muted);

    void SetUserId(string userId);

    void SetHasUserConsent(bool consent);

    void ShowMediationDebugger();

    void LoadInterstitial(string adUnit);

    bool IsInterstitialReady(string adUnit);

    void ShowInterstitial(string adUnit);

    void LoadRewardedAd(string adUnit);

    bool IsRewardedAdReady(string adUnit);

    void ShowRewardedAd(string adUnit);

    /// <summary>Creates the banner view, hidden; it loads on its own.</summary>
    void CreateBanner(string adUnit, MediationBannerPosition position);

    void ShowBanner(string adUnit);

    void HideBanner(string adUnit);

    void DestroyBanner(string adUnit);

    /// <summary>The loaded or shown ad of the unit, or null when there is none.</summary>
    MediationAdInfo? GetAdInfo(string adUnit);

    void SetInterstitialLocalExtraParameter(string adUnit, string key, object? value);

    void SetBannerLocalExtraParameter(string adUnit, string key, object? value);

    bool IsTablet();
}
