namespace MatchGame.Tests.Support;

/// <summary>An ad manager whose ads end at once (or when the test ends them), recording what was asked.</summary>
public sealed class FakeAdManager : IAdManager
{
    private readonly List<Action> heldInterstitials = new();

    public bool HasCachedRewardedVideo { get; set; }

    /// <summary>What a rewarded video reports when it ends.</summary>
    public bool RewardEarned { get; set; } = true;

    /// <summary>Interstitials stay on screen until <see cref="EndInterstitials"/>.</summary>
    public bool HoldInterstitials { get; set; }

    public BannerPosition BannerPosition { get; set; } = BannerPosition.Bottom;

    public List<string> Calls { get; } = new();

    public void ShowInterstitial(string placement, Action? completed, Dictionary<string, string>? customAnalyticsParams)
    {
        Calls.Add("interstitial:" + placement);
        if (HoldInterstitials)
        {
            heldInterstitials.Add(() => completed?.Invoke());
            return;
        }

        completed?.Invoke();
    }

    public void EndInterstitials()
    {
        var held = heldInterstitials.ToList();
        heldInterstitials.Clear();
        held.ForEach(done => done());
    }

    public void ShowRewardedVideo(string placement, Action<bool>? completed, Dictionary<string, string>? customAnalyticsParams)
    {
        Calls.Add("rewarded:" + placement);
        completed?.Invoke(RewardEarned);
    }

    public void ShowBanner(BannerPosition position) => Calls.Add("banner:" + position);

    public void HideBanner() => Calls.Add("hide banner");
}
