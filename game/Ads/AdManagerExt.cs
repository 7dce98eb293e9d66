using Engine;
using Quillomar;
using Quillomar.Ads;

namespace MatchGame;

/// <summary>The game's no-ads gate in front of every interstitial and banner request.</summary>
public static class AdManagerExt
{
    public const string AdBlockedKey = "ad_blocked";

    /// <summary>Raised when ads become blocked.</summary>
    public static event Action? AdBlocked;

    public static bool IsAdBlocked() => PrefsEx.GetBool(AdBlockedKey, false);

    /// <summary>Blocks ads for good.</summary>
    public static void BlockAd()
    {
        PrefsEx.SetBool(AdBlockedKey, true);
        Preferences.Save();
        AdBlocked?.Invoke();
    }

    /// <summary>An interstitial unless ads are blocked; <paramref name="completed"/> runs either way, at once when blocked.</summary>
    public static void ShowInterstitialWithAdBlockCheck(this AdManager ads, string placement, Action? completed, Dictionary<string, string>? customAnalyticsParams = null)
    {
        if (IsAdBlocked())
        {
            completed?.Invoke();
            return;
        }

        ads.ShowInterstitial(placement, completed, customAnalyticsParams);
    }

    public static void ShowBannerWithAdBlockCheck(this AdManager ads, BannerPosition position)
    {
        if (!IsAdBlocked())
        {
            ads.ShowBanner(position);
        }
    }

    static AdManagerExt() => RunState.Register(typeof(AdManagerExt), static () => AdBlocked = null);
}
