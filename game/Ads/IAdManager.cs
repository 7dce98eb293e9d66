namespace MatchGame;

/// <summary>The SDK's ad manager as the game calls it: its show flows, its banner and what it has loaded.</summary>
public interface IAdManager
{
    /// <summary>Whether a rewarded video is loaded and can be shown now.</summary>
    bool HasCachedRewardedVideo { get; }

    /// <summary>Where the banner controller puts the banner.</summary>
    BannerPosition BannerPosition { get; }

    /// <summary>Shows an interstitial if the placement rules allow; <paramref name="completed"/> runs when the flow ends, shown or not.</summary>
    void ShowInterstitial(string placement, Action? completed, Dictionary<string, string>? customAnalyticsParams);

    /// <summary>Shows a rewarded video; <paramref name="completed"/> tells whether the reward was earned.</summary>
    void ShowRewardedVideo(string placement, Action<bool>? completed, Dictionary<string, string>? customAnalyticsParams);

    void ShowBanner(BannerPosition position);

    void HideBanner();
}
