using Quillomar.Ads;

namespace MatchGame.Tests.Support;

/// <summary>The SDK's ad manager with its show flows ending at once (or when the test ends them), recording what was asked.</summary>
public sealed class FakeAdManager : AdManager
{
    private readonly List<Action> heldInterstitials = new();

    /// <summary>What a rewarded video reports when it ends.</summary>
    public bool RewardEarned { get; set; } = true;

    /// <summary>Interstitials stay on screen until <see cref="EndInterstitials"/>.</summary>
    public bool HoldInterstitials { get; set; }

    public List<string> Calls { get; } = new();

    public override AdShowResult ShowInterstitial(string placement, Action? completed, Dictionary<string, string>? customAnalyticsParams = null)
    {
        Calls.Add("interstitial:" + placement);
        if (HoldInterstitials)
        {
            heldInterstitials.Add(() => completed?.Invoke());
        }
        else
        {
            completed?.Invoke();
        }

        return new AdShowResult(true, Task.FromResult(true));
    }

    public void EndInterstitials()
    {
        var held = heldInterstitials.ToList();
        heldInterstitials.Clear();
        held.ForEach(done => done());
    }

    public override AdShowResult ShowRewardedVideo(string placement, Action<bool>? completed, Dictionary<string, string>? customAnalyticsParams = null)
    {
        Calls.Add("rewarded:" + placement);
        completed?.Invoke(RewardEarned);
        return new AdShowResult(true, Task.FromResult(RewardEarned));
    }

    public override void ShowBanner(BannerPosition position) => Calls.Add("banner:" + position);
}
