/*
 * Turns the ad manager's requests into mediation SDK calls, and the SDK's callbacks into the base
 * class's events and flags. Initialize must run first: it stores the manager, subscribes the
 * handlers and starts the SDK, and load requests made before the SDK reports itself ready return
 * without effect. A request keeps its unit in a current-unit field, which the later show, expiry
 * check and ad info read. A full-screen show parks a completion in a field; the hidden or
 * display-failed callback takes it out and runs it, which also requests the next ad.
 */
using Engine;
using Vendors.Ads;

namespace Quillomar.Ads;

/// <summary>
/// The production provider over the ad-mediation SDK. It also brings up the second ad network and
/// hands its bid for the run's first interstitial, and for every banner, to the mediation SDK. Ad units
/// and keys come from the remote configuration with the "AdUnitsConfig" asset as default, read afresh
/// at each use. The SDK's revenue-paid callbacks are the impressions the ad manager counts.
/// </summary>
public class MediationAdProvider : AdProvider
{
    public const string ProviderName = "max";

    public const string SdkKeyRemoteKey = "ads_max_sdk_key";
    public const string AndroidInterstitialRemoteKey = "ads_max_android_interstitial_id";
    public const string IosInterstitialRemoteKey = "ads_max_ios_interstitial_id";
    public const string AndroidExpressInterstitialRemoteKey = "ads_max_android_express_interstitial_id";
    public const string IosExpressInterstitialRemoteKey = "ads_max_ios_express_interstitial_id";
    public const string AndroidRewardedVideoRemoteKey = "ads_max_android_rewarded_video_id";
    public const string IosRewardedVideoRemoteKey = "ads_max_ios_rewarded_video_id";
    public const string AndroidBannerRemoteKey = "ads_max_android_banner_id";
    public const string IosBannerRemoteKey = "ads_max_ios_banner_id";
    public const string AndroidSecondNetworkSdkKeyRemoteKey = "ads_amazon_android_sdk_key";
    public const string IosSecondNetworkSdkKeyRemoteKey = "ads_amazon_ios_sdk_key";
    public const string AndroidSecondNetworkInterstitialRemoteKey = "ads_amazon_android_interstitial_id";
    public const string IosSecondNetworkInterstitialRemoteKey = "ads_amazon_ios_interstitial_id";
    public const string AndroidSecondNetworkBannerRemoteKey = "ads_amazon_android_banner_id";
    public const string IosSecondNetworkBannerRemoteKey = "ads_amazon_ios_banner_id";
    public const string AndroidSecondNetworkLeaderboardRemoteKey = "ads_amazon_android_leaderboard_id";
    public const string IosSecondNetworkLeaderboardRemoteKey = "ads_amazon_ios_leaderboard_id";
    public const string MuteRemoteKey = "ads_max_mute";
    public const string ImmediateCallbackRemoteKey = "ads_interstitial_immediate_callback";

    /// <summary>The mediation SDK's extra parameters that carry the second network's answer.</summary>
    public const string SecondNetworkResponseParameter = "amazon_ad_response";
    public const string SecondNetworkErrorParameter = "amazon_ad_error";

    public const string MissingSecondNetworkKeyError = "[QLSSDK][AdManager] Amazon sdk key is null or empty, please double check that it's properly configured";

    private const string Tag = "[QLSSDK][AdManager] ";
    private const string NullText = "null";

    private readonly IMediationSdk sdk;
    private readonly ISecondAdNetwork secondNetwork;
    private readonly Func<IExternalIdProvider> gameServer;
    /// <summary>
    /// Set in OnSdkInitialized and not cleared again; until then ad requests and banner calls
    /// return early.
    /// </summary>
    private bool sdkInitialized;
    /// <summary>
    /// True only once the whole start sequence of the second network has succeeded; while false,
    /// its bids are skipped and ads load through the mediation SDK alone.
    /// </summary>
    private bool secondNetworkInitialized;
    /// <summary>
    /// Completion of the interstitial on screen, or null when none is pending, so a second end
    /// event for the same show finds nothing to run.
    /// </summary>
    private Action? interstitialCallback;
    /// <summary>
    /// Unit of the latest request. InterstitialAdUnit is worked out anew at each read and may
    /// already name another unit while this ad waits to be shown, so shows and checks must use this
    /// field.
    /// </summary>
    private string? currentInterstitialAdUnit;
    /// <summary>
    /// Stays true until a bid is really asked for, so interstitials requested while the second
    /// network is down do not use up the single attempt.
    /// </summary>
    private bool isFirstInterstitialLoad = true;
    private string? currentRewardedAdUnit;
    private Action? rewardedVideoCallback;
    /// <summary>
    /// Reset at each rewarded show and set by OnRewardReceived; the completion reads it when the
    /// show ends.
    /// </summary>
    private bool rewardedVideoResult;
    private string? currentBannerAdUnit;
    private bool bannerCreated;
    /// <summary>
    /// Means something only while bannerCreated is true; together with currentBannerAdUnit it tells
    /// whether the existing banner can be reused.
    /// </summary>
    private BannerPosition bannerCreatedForPosition;
    /// <summary>
    /// Latest bid request for a banner, kept so that its fetch manager can be destroyed before the
    /// next request replaces it.
    /// </summary>
    private ISecondNetworkAdRequest? bannerAdRequest;

    /// <param name="gameServer">The game server whose external id the mediation SDK is given once it is up, looked up then.</param>
    public MediationAdProvider(Func<IExternalIdProvider> gameServer)
        : this(AdVendors.Mediation, AdVendors.SecondNetwork, gameServer)
    {
    }

    public MediationAdProvider(IMediationSdk sdk, ISecondAdNetwork secondNetwork, Func<IExternalIdProvider> gameServer)
    {
        this.sdk = sdk;
        this.secondNetwork = secondNetwork;
        this.gameServer = gameServer;
    }

    public override bool Initialized => sdkInitialized;

    public override string Name => ProviderName;

    public override string LogPrefix => "[Mediation] QLS";

    public override bool InterstitialAdsAvailable => true;

    public override string InterstitialAdUnit => GetInterstitialID() ?? string.Empty;

    public override AdInfo InterstitialAdInfo => GetAdInfoForAdUnit(currentInterstitialAdUnit);

    public override bool RewardedVideoAdsAvailable => true;

    public override string RewardedVideoAdUnit => RewardedUnit ?? string.Empty;

    public override AdInfo RewardedVideoAdInfo => GetAdInfoForAdUnit(currentRewardedAdUnit);

    public override bool BannerAdsAvailable => true;

    /// <summary>
    /// Unlike the two full-screen units this is the unit of the created banner, not the configured
    /// one, so it is empty until the first successful ShowBanner.
    /// </summary>
    public override string BannerAdUnit => currentBannerAdUnit ?? string.Empty;

    public override AdInfo BannerAdInfo => GetAdInfoForAdUnit(currentBannerAdUnit);

    /// <summary>
    /// The settings asset offers no default for the second network's ids, so null is passed as the
    /// default and the callers turn a null result into an empty text.
    /// </summary>
    public string? SecondNetworkInterstitialID => Remote(IosSecondNetworkInterstitialRemoteKey, null, AndroidSecondNetworkInterstitialRemoteKey, null);

    public string? SecondNetworkBannerID => Remote(IosSecondNetworkBannerRemoteKey, null, AndroidSecondNetworkBannerRemoteKey, null);

    public string? SecondNetworkLeaderboardID => Remote(IosSecondNetworkLeaderboardRemoteKey, null, AndroidSecondNetworkLeaderboardRemoteKey, null);

    private AdUnitsConfig.MediationSettings? Units => adUnitsConfig?.Mediation;

    private string? InterstitialUnit => Remote(IosInterstitialRemoteKey, Units?.IosInterstitialId, AndroidInterstitialRemoteKey, Units?.AndroidInterstitialId);

    private string? ExpressInterstitialUnit =>
        Remote(IosExpressInterstitialRemoteKey, Units?.IosExpressInterstitialId, AndroidExpressInterstitialRemoteKey, Units?.AndroidExpressInterstitialId);

    private string? RewardedUnit => Remote(IosRewardedVideoRemoteKey, Units?.IosRewardedVideoId, AndroidRewardedVideoRemoteKey, Units?.AndroidRewardedVideoId);

    private string? BannerUnit => Remote(IosBannerRemoteKey, Units?.IosBannerId, AndroidBannerRemoteKey, Units?.AndroidBannerId);

    /// <summary>
    /// Returns without waiting for the SDK, since the remaining work runs as a forgotten task. The
    /// base call has to come first: Units and the show completions read the fields it stores.
    /// </summary>
    public override void Initialize(AdUnitsConfig? adUnitsConfig, AdManager adManager)
    {
        base.Initialize(adUnitsConfig, adManager);
        InitializeAsync(adManager).Forget();
    }

    /// <summary>The cross-promotion override, else the express unit for the run's first request, else the regular unit.</summary>
    public string? GetInterstitialID()
    {
        var overridden = InterstitialAdUnitOverride?.Invoke();
        if (!string.IsNullOrEmpty(overridden))
        {
            return overridden;
        }

        // A missing manager counts as 0 requests, so counts 0 and 1 try the express unit and 2
        // onwards skip it. An empty express unit falls through to the regular one.
        if ((adManager?.InterstitialRequestCount ?? 0) <= 1)
        {
            var express = ExpressInterstitialUnit;
            if (!string.IsNullOrEmpty(express))
            {
                return express;
            }
        }

        return InterstitialUnit;
    }

    /// <summary>
    /// Gives the word "null" for texts that are not known, so the fields are filled even for a
    /// missing unit. A null unit yields AdUnit "null" and untouched revenue; a unit the SDK does
    /// not know keeps its own name but has "null" for network and creative.
    /// </summary>
    public AdInfo GetAdInfoForAdUnit(string? adUnit)
    {
        var info = new AdInfo { AdUnit = adUnit ?? NullText, NetworkName = NullText, CreativeId = NullText };
        if (!string.IsNullOrEmpty(adUnit) && sdk.GetAdInfo(adUnit) is { } known)
        {
            info.CreativeId = known.CreativeId ?? NullText;
            info.NetworkName = known.NetworkName ?? NullText;
            info.Revenue = known.Revenue;
        }

        return info;
    }

    public override void RequestInterstitialAd()
    {
        // The unit is chosen only once the SDK is ready, so an early request does not even invoke
        // the override. An empty unit ends the request with no event and no flag change.
        var unit = Initialized ? GetInterstitialID() : null;
        if (string.IsNullOrEmpty(unit))
        {
            return;
        }

        // Set before the load call: a load that ended inside that call would clear the flag, and
        // setting it afterwards would leave it stuck at true.
        InterstitialAdIsLoading = true;
        // Stored before the calls below because the bid callbacks read this field when they hand
        // over their answer.
        currentInterstitialAdUnit = unit;
        sdk.LoadInterstitial(unit);
        LoadSecondNetworkInterstitial();
    }

    public override void RequestRewardedVideo()
    {
        var unit = Initialized ? RewardedUnit : null;
        if (string.IsNullOrEmpty(unit))
        {
            return;
        }

        RewardedVideoIsLoading = true;
        currentRewardedAdUnit = unit;
        sdk.LoadRewardedAd(unit);
    }

    public override void CheckIfInterstitialAdExpired()
    {
        // The flag records that a load succeeded earlier, while the SDK knows whether the ad can
        // still be shown. When they disagree the flag is cleared first, so the event's listeners
        // see no loaded ad and the event is raised once per expiry.
        if (InterstitialAdIsLoaded && !sdk.IsInterstitialReady(currentInterstitialAdUnit ?? string.Empty))
        {
            InterstitialAdIsLoaded = false;
            RaiseInterstitialAdExpired();
        }
    }

    public override void CheckIfRewardedVideoExpired()
    {
        if (RewardedVideoIsLoaded && !sdk.IsRewardedAdReady(currentRewardedAdUnit ?? string.Empty))
        {
            RewardedVideoIsLoaded = false;
            RaiseRewardedAdExpired();
        }
    }

    public override void ShowInterstitialAd(Action callback)
    {
        // Read once per show and captured below, so a configuration change during the ad cannot
        // make the callback run twice or not at all.
        var immediate = SDK.RemoteConfig.GetBoolWithExplicitDefaultValue(ImmediateCallbackRemoteKey, false);
        // Runs when the ad is hidden or fails to display. The next ad is requested first, in its
        // own guard, so an exception there cannot keep the caller's callback from running. In
        // immediate mode the callback has already run and only the request remains.
        interstitialCallback = () =>
        {
            Guarded(adManager!.RequestInterstitial);
            if (!immediate)
            {
                callback();
            }
        };
        // Cleared before the show because the completion requests the next ad, whose load sets the
        // flag again; clearing it later could wipe out that newer state.
        InterstitialAdIsLoaded = false;
        sdk.ShowInterstitial(currentInterstitialAdUnit ?? string.Empty);
        if (immediate)
        {
            callback();
        }
    }

    public override void ShowRewardedVideo(Action<bool> callback)
    {
        // Starts as not rewarded, so a reward from an earlier show cannot leak into this one. A
        // show with the reward received before hiding reports true; one closed early or failing to
        // display reports false.
        rewardedVideoResult = false;
        rewardedVideoCallback = () =>
        {
            Guarded(adManager!.RequestRewardedVideo);
            callback(rewardedVideoResult);
        };
        RewardedVideoIsLoaded = false;
        sdk.ShowRewardedAd(currentRewardedAdUnit ?? string.Empty);
    }

    public override void ShowBanner(BannerPosition position)
    {
        var unit = Initialized ? BannerUnit : null;
        if (string.IsNullOrEmpty(unit))
        {
            return;
        }

        // Only the same position and the same unit allow reuse. A banner made at the top and now
        // wanted at the bottom, or a changed remote unit, is destroyed and created again.
        if (bannerCreated && bannerCreatedForPosition == position && currentBannerAdUnit == unit)
        {
            sdk.ShowBanner(unit);
            return;
        }

        if (bannerCreated && currentBannerAdUnit != null)
        {
            sdk.DestroyBanner(currentBannerAdUnit);
        }

        // Replaced only after the old banner is destroyed, as the destroy call needs the old unit,
        // and before the second network is asked, as its callbacks read the new one.
        currentBannerAdUnit = unit;
        // Any position other than Top ends up at the bottom centre.
        sdk.CreateBanner(unit, position == BannerPosition.Top ? MediationBannerPosition.TopCenter : MediationBannerPosition.BottomCenter);
        CreateSecondNetworkBanner();
        bannerCreated = true;
        bannerCreatedForPosition = position;
        sdk.ShowBanner(unit);
    }

    public override void HideBanner()
    {
        // Uses the unit the banner was created with, so hiding still works after the configured
        // unit has changed. The banner is kept and a later ShowBanner can reuse it.
        if (Initialized && !string.IsNullOrEmpty(currentBannerAdUnit))
        {
            sdk.HideBanner(currentBannerAdUnit);
        }
    }

    /// <summary>
    /// Also decides the size and the unit of the second network's banner bid, see
    /// CreateSecondNetworkBanner.
    /// </summary>
    public override BannerType GetBannerType() => sdk.IsTablet() ? BannerType.BigBanner : BannerType.Banner;

    public override void SetGDPRConsentStatus(bool consent) => sdk.SetHasUserConsent(consent);

    public override void ShowMediationDebugger() => sdk.ShowMediationDebugger();

    /// <summary>
    /// Reads both platforms' keys with their defaults, then GetPlatformId keeps the Android value,
    /// so iOS values have no effect on the result. Nothing is cached: a changed remote value counts
    /// from the next read.
    /// </summary>
    private static string? Remote(string iosKey, string? iosDefault, string androidKey, string? androidDefault) =>
        GetPlatformId(
            SDK.RemoteConfig.GetStringWithExplicitDefaultValue(iosKey, iosDefault),
            SDK.RemoteConfig.GetStringWithExplicitDefaultValue(androidKey, androidDefault));

    /// <summary>
    /// Runs an action and logs its exception instead of passing it on, so the steps after it still
    /// run and nothing is thrown back into the SDK's callback.
    /// </summary>
    private static void Guarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Logger.LogError(Tag + "A listener of the ad failed: " + e.Message);
            EngineLog.LogException(e);
        }
    }

    private async Task InitializeAsync(AdManager manager)
    {
        // The tracking flag is settled before the SDK starts, and a forced refresh of the
        // identifier later sends it again.
        await manager.SetAdvertiserTrackingFlag();
        IDFAHelper.ForceRefreshed += () => manager.SetAdvertiserTrackingFlag().Forget();
        // The handlers are attached before Initialize is called at the end, so the ready event
        // cannot be missed even if it is raised at once.
        sdk.SdkInitialized += OnSdkInitialized;
        sdk.AdLoaded += OnAdLoaded;
        sdk.AdLoadFailed += OnAdLoadFailed;
        sdk.AdDisplayFailed += OnAdDisplayFailed;
        sdk.AdRevenuePaid += OnAdRevenuePaid;
        sdk.AdClicked += OnAdClicked;
        sdk.AdHidden += OnAdHidden;
        sdk.RewardReceived += OnRewardReceived;
        // Failures stay inside this call, so the SDK key is set and the mediation SDK started
        // whatever happens to the second network.
        InitializeSecondNetwork(manager);
        sdk.SetSdkKey(SDK.RemoteConfig.GetStringWithExplicitDefaultValue(SdkKeyRemoteKey, Units?.SdkKey) ?? string.Empty);
        if (manager.DebugLogsEnabled)
        {
            sdk.SetVerboseLogging(true);
        }

        sdk.Initialize();
    }

    private void InitializeSecondNetwork(AdManager manager)
    {
        try
        {
            var key = Remote(IosSecondNetworkSdkKeyRemoteKey, null, AndroidSecondNetworkSdkKeyRemoteKey, null);
            if (string.IsNullOrEmpty(key))
            {
                Logger.LogError(MissingSecondNetworkKeyError);
                return;
            }

            secondNetwork.Initialize(key);
            if (manager.DebugLogsEnabled)
            {
                secondNetwork.EnableLogging(true);
                secondNetwork.EnableTesting(true);
            }

            secondNetwork.SetAdNetworkInfo(SecondNetworkMediator.MediationSdk);
            // Set last, so an exception in any step above leaves the second network marked as
            // unavailable.
            secondNetworkInitialized = true;
        }
        catch (Exception e)
        {
            // The mediation SDK works without the second network.
            Logger.LogError(Tag + "The second ad network could not start: " + e.Message);
            EngineLog.LogException(e);
        }
    }

    private void OnSdkInitialized()
    {
        sdkInitialized = true;
        // Sound is off unless the remote configuration says false, because the default is true.
        if (SDK.RemoteConfig.GetBoolWithExplicitDefaultValue(MuteRemoteKey, true))
        {
            sdk.SetMuted(true);
        }

        // Looked up only now rather than in the constructor, so an id obtained during start-up is
        // used; a missing id is sent as an empty text.
        sdk.SetUserId(gameServer().ExternalId ?? string.Empty);
    }

    private void LoadSecondNetworkInterstitial()
    {
        if (!secondNetworkInitialized || !isFirstInterstitialLoad)
        {
            return;
        }

        // Cleared before the request is made, so a bid that fails is not tried again with later
        // interstitials.
        isFirstInterstitialLoad = false;
        // An answer or an error is attached to the mediation unit as a local extra parameter, with
        // the current unit read when the callback runs.
        var request = secondNetwork.CreateInterstitialRequest(
            SecondNetworkInterstitialID ?? string.Empty,
            response => sdk.SetInterstitialLocalExtraParameter(currentInterstitialAdUnit ?? string.Empty, SecondNetworkResponseParameter, response),
            error => sdk.SetInterstitialLocalExtraParameter(currentInterstitialAdUnit ?? string.Empty, SecondNetworkErrorParameter, error));
        request.LoadAd();
    }

    private void CreateSecondNetworkBanner()
    {
        if (!secondNetworkInitialized)
        {
            return;
        }

        bannerAdRequest?.DestroyFetchManager();
        // Phones ask for a 320 by 50 banner with the banner id, tablets for 728 by 90 with the
        // leaderboard id; size and id must change together.
        var phone = GetBannerType() == BannerType.Banner;
        var request = secondNetwork.CreateBannerRequest(
            phone ? 320 : 728,
            phone ? 50 : 90,
            (phone ? SecondNetworkBannerID : SecondNetworkLeaderboardID) ?? string.Empty,
            response => sdk.SetBannerLocalExtraParameter(currentBannerAdUnit ?? string.Empty, SecondNetworkResponseParameter, response),
            error => sdk.SetBannerLocalExtraParameter(currentBannerAdUnit ?? string.Empty, SecondNetworkErrorParameter, error));
        bannerAdRequest = request;
        request.LoadAd();
    }

    private void RunInterstitialCallback()
    {
        // Cleared before it runs, so a show started from the callback keeps its own completion.
        var callback = interstitialCallback;
        interstitialCallback = null;
        if (callback != null)
        {
            Guarded(callback);
        }
    }

    private void RunRewardedVideoCallback()
    {
        // Taken out of the field before it runs, for the same reason as the interstitial's: a
        // rewarded show started from the callback stores its own completion there.
        var callback = rewardedVideoCallback;
        rewardedVideoCallback = null;
        if (callback != null)
        {
            Guarded(callback);
        }
    }

    private void OnAdLoaded(MediationAdFormat format, string adUnit, MediationAdInfo info)
    {
        switch (format)
        {
            case MediationAdFormat.Interstitial:
                // The flags change before the event is raised, so a listener that shows the ad
                // straight away finds it loaded and not loading.
                InterstitialAdIsLoading = false;
                InterstitialAdIsLoaded = true;
                RaiseInterstitialAdLoaded();
                break;
            case MediationAdFormat.Rewarded:
                RewardedVideoIsLoading = false;
                RewardedVideoIsLoaded = true;
                RaiseRewardedAdLoaded();
                break;
            case MediationAdFormat.Banner:
                RaiseBannerAdLoaded();
                break;
        }
    }

    /// <summary>
    /// Clears both flags before raising the event, so a listener may request again at once. A
    /// banner failure matches no case and is dropped.
    /// </summary>
    private void OnAdLoadFailed(MediationAdFormat format, string adUnit, MediationErrorInfo error)
    {
        switch (format)
        {
            case MediationAdFormat.Interstitial:
                InterstitialAdIsLoading = false;
                InterstitialAdIsLoaded = false;
                RaiseInterstitialAdFailedToLoad(ErrorText(error));
                break;
            case MediationAdFormat.Rewarded:
                RewardedVideoIsLoading = false;
                RewardedVideoIsLoaded = false;
                RaiseRewardedAdFailedToLoad(ErrorText(error));
                break;
        }
    }

    /// <summary>
    /// A failed display ends the show just as hiding does, so the completion must run here too;
    /// otherwise the caller would keep waiting and no new ad would be requested. The failure event
    /// comes first.
    /// </summary>
    private void OnAdDisplayFailed(MediationAdFormat format, string adUnit, MediationErrorInfo error, MediationAdInfo info)
    {
        switch (format)
        {
            case MediationAdFormat.Interstitial:
                RaiseInterstitialAdFailedToDisplay(ErrorText(error));
                RunInterstitialCallback();
                break;
            case MediationAdFormat.Rewarded:
                RaiseRewardedAdFailedToDisplay(ErrorText(error));
                RunRewardedVideoCallback();
                break;
        }
    }

    /// <summary>
    /// The shown events depend on paid revenue, not on the ad appearing on screen. Banner revenue
    /// matches no case and raises nothing.
    /// </summary>
    private void OnAdRevenuePaid(MediationAdFormat format, string adUnit, MediationAdInfo info)
    {
        switch (format)
        {
            case MediationAdFormat.Interstitial:
                RaiseInterstitialAdShown();
                break;
            case MediationAdFormat.Rewarded:
                RaiseRewardedAdShown();
                break;
        }
    }

    private void OnAdClicked(MediationAdFormat format, string adUnit, MediationAdInfo info)
    {
        switch (format)
        {
            case MediationAdFormat.Interstitial:
                RaiseInterstitialAdClicked();
                break;
            case MediationAdFormat.Rewarded:
                RaiseRewardedAdClicked();
                break;
            case MediationAdFormat.Banner:
                RaiseBannerAdClicked();
                break;
        }
    }

    // The hidden event's listeners and the show's completion are guarded apart: one faulty listener cannot stop the other.
    private void OnAdHidden(MediationAdFormat format, string adUnit, MediationAdInfo info)
    {
        switch (format)
        {
            case MediationAdFormat.Interstitial:
                RaiseInterstitialAdHidden();
                RunInterstitialCallback();
                break;
            case MediationAdFormat.Rewarded:
                RaiseRewardedAdHidden();
                RunRewardedVideoCallback();
                break;
        }
    }

    /// <summary>
    /// Only records the reward; the caller learns of it when the hidden event runs the completion.
    /// </summary>
    private void OnRewardReceived(string adUnit, MediationReward reward, MediationAdInfo info) => rewardedVideoResult = true;

    /// <summary>
    /// Passes on the numeric code alone, formatted independently of the device's language: code -5
    /// gives "code: -5".
    /// </summary>
    private static string ErrorText(MediationErrorInfo error) => "code: " + error.Code.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
