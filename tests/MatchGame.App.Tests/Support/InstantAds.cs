using Quillomar.Ads;

namespace MatchGame.App.Tests.Support;

/// <summary>The SDK's ad manager with every show flow ending at once, recording the placements asked for.</summary>
public sealed class InstantAds : AdManager
{
    public List<string> Calls { get; } = new();

    public override AdShowResult ShowInterstitial(string placement, Action? completed, Dictionary<string, string>? customAnalyticsParams = null)
    {
        Calls.Add("interstitial:" + placement);
        completed?.Invoke();
        return new AdShowResult(true, Task.FromResult(true));
    }

    public override AdShowResult ShowRewardedVideo(string placement, Action<bool>? completed, Dictionary<string, string>? customAnalyticsParams = null)
    {
        Calls.Add("rewarded:" + placement);
        completed?.Invoke(true);
        return new AdShowResult(true, Task.FromResult(true));
    }
}
