using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>The game's no-ads gate in front of every interstitial and banner request.</summary>
public static class AdManagerExt
{
    public const string AdBlockedKey = "ad_blocked";

    /// <summary>Raised when ads become blocked.</summary>
    public static event Action? AdBlocked;

    /// <summary>The SDK's ad manager; none shows no ads (the gated calls complete at once).</summary>
    public static IAdManager? Ads { get; set; }

    public static bool IsAdBlocked() => PrefsEx.GetBool(AdBlockedKey, false);

    /// <summary>Blocks ads for good.</summary>
    public static void BlockAd()
    {
        PrefsEx.SetBool(AdBlockedKey, true);
        Preferences.Save();
        AdBlocked?.Invoke();
    }

    /// <summary>An interstitial unless ads are blocked; <paramref name="completed"/> runs either way, at once when blocked.</summary>
    public static void ShowInterstitialWithAdBlockCheck(this IAdManager? ads, string placement, Action? completed, Dictionary<string, string>? customAnalyticsParams = null)
    {
        if (ads == null || IsAdBlocked())
        {
            completed?.Invoke();
            return;
        }

        ads.ShowInterstitial(placement, completed, customAnalyticsParams);
    }

    public static void ShowBannerWithAdBlockCheck(this IAdManager? ads, BannerPosition position)
    {
        if (ads != null && !IsAdBlocked())
        {
            ads.ShowBanner(position);
        }
    }

    /// <summary>Forgets the listeners and the manager (a new run, or a test).</summary>
    internal static void Reset()
    {
        AdBlocked = null;
        Ads = null;
    }
}
