/*
 * Plays both sides of a mediation SDK in memory. Code under test calls the IMediationSdk methods,
 * which store settings, bump counters or append to Calls and raise no event themselves. The test
 * then acts as the SDK through methods such as CompleteInitialization, Load, Display and Hide,
 * which raise the events synchronously, before they return. Both sides share ReadyUnits and
 * AdInfos: Load fills them, Display clears the ready flag, and later callbacks look up the info
 * that Load stored.
 */
using Vendors.Ads;

namespace TestSupport.Vendors.Ads;

/// <summary>
/// A scriptable ad-mediation SDK: it records every call and raises whatever callback the test asks
/// for, in any order. Ready flags and ad info per unit are the test's to set.
/// </summary>
public sealed class FakeMediationSdk : IMediationSdk
{
    public event Action? SdkInitialized;

    public event Action<MediationAdFormat, string, MediationAdInfo>? AdLoaded;

    public event Action<MediationAdFormat, string, MediationErrorInfo>? AdLoadFailed;

    public event Action<MediationAdFormat, string, MediationAdInfo>? AdDisplayed;

    public event Action<MediationAdFormat, string, MediationErrorInfo, MediationAdInfo>? AdDisplayFailed;

    public event Action<MediationAdFormat, string, MediationAdInfo>? AdRevenuePaid;

    public event Action<MediationAdFormat, string, MediationAdInfo>? AdClicked;

    public event Action<MediationAdFormat, string, MediationAdInfo>? AdHidden;

    public event Action<string, MediationReward, MediationAdInfo>? RewardReceived;

    public string? SdkKey { get; private set; }

    public bool VerboseLogging { get; private set; }

    public int InitializeCalls { get; private set; }

    /// <summary>
    /// Null until SetMuted is called, so a test can tell "never set" from "set to false";
    /// HasUserConsent works the same way.
    /// </summary>
    public bool? Muted { get; private set; }

    public string? UserId { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public int DebuggerShown { get; private set; }

    public bool Tablet { get; set; }

    /// <summary>Every call that names an ad unit, in order, as "Verb unit" (e.g. "LoadInterstitial int-1").</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Units whose loaded ad can still be shown.</summary>
    public HashSet<string> ReadyUnits { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Load overwrites a unit's entry and Display leaves it in place, so a click, reward or hide
    /// after the display still carries the loaded ad's info.
    /// </summary>
    public Dictionary<string, MediationAdInfo> AdInfos { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Interstitial and banner setters write to this one map, so the last value set for a unit and
    /// key wins, whichever setter was used.
    /// </summary>
    public Dictionary<(string Unit, string Key), object?> ExtraParameters { get; } = new();

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void SetVerboseLogging(bool enabled) => VerboseLogging = enabled;

    public void Initialize() => InitializeCalls++;

    public void SetMuted(bool muted) => Muted = muted;

    public void SetUserId(string userId) => UserId = userId;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void ShowMediationDebugger() => DebuggerShown++;

    /// <summary>
    /// Only notes the request; no answer comes until the test calls Load or FailLoad.
    /// </summary>
    public void LoadInterstitial(string adUnit) => Calls.Add("LoadInterstitial " + adUnit);

    /// <summary>
    /// Looks up the unit alone, in the same set as the rewarded check, so the ad format plays no
    /// part in the answer.
    /// </summary>
    public bool IsInterstitialReady(string adUnit) => ReadyUnits.Contains(adUnit);

    public void ShowInterstitial(string adUnit) => Calls.Add("ShowInterstitial " + adUnit);

    public void LoadRewardedAd(string adUnit) => Calls.Add("LoadRewardedAd " + adUnit);

    public bool IsRewardedAdReady(string adUnit) => ReadyUnits.Contains(adUnit);

    public void ShowRewardedAd(string adUnit) => Calls.Add("ShowRewardedAd " + adUnit);

    public void CreateBanner(string adUnit, MediationBannerPosition position) => Calls.Add("CreateBanner " + adUnit + " " + position);

    public void ShowBanner(string adUnit) => Calls.Add("ShowBanner " + adUnit);

    public void HideBanner(string adUnit) => Calls.Add("HideBanner " + adUnit);

    public void DestroyBanner(string adUnit) => Calls.Add("DestroyBanner " + adUnit);

    /// <summary>
    /// Gives null for a unit without an entry, unlike the event methods, which fall back to an
    /// empty info through InfoOf.
    /// </summary>
    public MediationAdInfo? GetAdInfo(string adUnit) => AdInfos.GetValueOrDefault(adUnit);

    public void SetInterstitialLocalExtraParameter(string adUnit, string key, object? value) => ExtraParameters[(adUnit, key)] = value;

    public void SetBannerLocalExtraParameter(string adUnit, string key, object? value) => ExtraParameters[(adUnit, key)] = value;

    public bool IsTablet() => Tablet;

    public void CompleteInitialization() => SdkInitialized?.Invoke();

    /// <summary>Answers a load: the unit becomes ready with the given (or a made-up) creative.</summary>
    public void Load(MediationAdFormat format, string adUnit, MediationAdInfo? info = null)
    {
        info ??= new MediationAdInfo(adUnit, "FakeNetwork", "creative-" + adUnit, 0.01);
        AdInfos[adUnit] = info;
        ReadyUnits.Add(adUnit);
        // Raised last, so a handler that at once checks readiness or reads the ad info already
        // sees the new ad.
        AdLoaded?.Invoke(format, adUnit, info);
    }

    /// <summary>
    /// Leaves ReadyUnits and AdInfos alone: a unit that was ready before stays ready.
    /// </summary>
    public void FailLoad(MediationAdFormat format, string adUnit, int code = MediationErrorInfo.NoFillCode) =>
        AdLoadFailed?.Invoke(format, adUnit, new MediationErrorInfo(code, "failed"));

    /// <summary>The ad comes on screen and is paid for.</summary>
    public void Display(MediationAdFormat format, string adUnit)
    {
        // Cleared before the events, so a handler sees the unit as used up, and a Load made from
        // inside a handler is not undone afterwards.
        ReadyUnits.Remove(adUnit);
        var info = InfoOf(adUnit);
        AdDisplayed?.Invoke(format, adUnit, info);
        AdRevenuePaid?.Invoke(format, adUnit, info);
    }

    /// <summary>
    /// Does not clear the ready flag; a test that wants the unit unready removes it from ReadyUnits
    /// itself.
    /// </summary>
    public void FailDisplay(MediationAdFormat format, string adUnit, int code = MediationErrorInfo.NotReadyCode) =>
        AdDisplayFailed?.Invoke(format, adUnit, new MediationErrorInfo(code, "display failed"), InfoOf(adUnit));

    public void Click(MediationAdFormat format, string adUnit) => AdClicked?.Invoke(format, adUnit, InfoOf(adUnit));

    public void Reward(string adUnit) => RewardReceived?.Invoke(adUnit, new MediationReward("coins", 1), InfoOf(adUnit));

    public void Hide(MediationAdFormat format, string adUnit) => AdHidden?.Invoke(format, adUnit, InfoOf(adUnit));

    /// <summary>
    /// Keeps callbacks usable for a unit that was never loaded: the info then has the unit's name,
    /// two nulls and 0.
    /// </summary>
    private MediationAdInfo InfoOf(string adUnit) => AdInfos.GetValueOrDefault(adUnit) ?? new MediationAdInfo(adUnit, null, null, 0d);
}
