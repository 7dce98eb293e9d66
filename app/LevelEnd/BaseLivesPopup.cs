using System.Globalization;
using Engine;
using Engine.UI;
using Quillomar;

namespace MatchGame;

/// <summary>
/// A lives popup: the lives count, a live mm:ss timer to the next refill and a life for a rewarded ad.
/// Each kind closes itself once the lives it was opened for have arrived.
/// </summary>
public abstract class BaseLivesPopup : SingleCloseScreen<LivesPopupIntent>
{
    public const string AdSource = "ad";
    public const string LifeItem = "life";

    private LivesManager? lives;
    private int shownSeconds = -1;
    private int shownLives = -1;

    public Text? Timer { get; set; }

    public Text? LivesCounter { get; set; }

    public Text? AdLivesCounter { get; set; }

    /// <summary>The analytics name of the popup.</summary>
    public abstract string ScreenName { get; }

    protected LivesManager? Lives => lives;

    public void WatchAd()
    {
        if (IsClosing)
        {
            return;
        }

        var ads = SDK.Ads;
        if (!ads.HasCachedRewardedVideo)
        {
            GameShell.Screens?.ShowNoAdAvailablePopup().Forget();
            return;
        }

        ads.ShowRewardedVideo(string.Empty, AdFinished);
    }

    public void AdFinished(bool success)
    {
        // Held here: the new life may close the popup, which lets go of the manager.
        var manager = lives;
        if (!success || !manager.IsAlive())
        {
            return;
        }

        var count = Intent.LivesFromAd;
        manager.AddLives(count);
        AnalyticsManager.LogItemTransaction(count, ScreenName, AdSource, LifeItem, manager.Lives);
    }

    public void OnLivesTimerChanged()
    {
        var seconds = lives.IsAlive() ? (int)lives.GetTimeLeftBeforeReplenishment() : 0;
        if (seconds == shownSeconds || Timer == null)
        {
            return;
        }

        // The timer ticks ten times a second; its text changes once a second.
        shownSeconds = seconds;
        Timer.Value = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);
    }

    public virtual void OnLivesValueChanged()
    {
        var count = lives.IsAlive() ? lives.Lives : 0;
        if (LivesCounter != null && count != shownLives)
        {
            shownLives = count;
            LivesCounter.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        lives = LivesManager.Instance.IsAlive() ? LivesManager.Instance : null;
        if (lives != null)
        {
            lives.ValueChanged += OnLivesValueChanged;
            lives.TimeLeftChanged += OnLivesTimerChanged;
        }

        if (AdLivesCounter != null)
        {
            AdLivesCounter.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", Intent.LivesFromAd);
        }

        OnLivesTimerChanged();
        OnLivesValueChanged();
    }

    protected override void OnScreenLoaded()
    {
        base.OnScreenLoaded();
        AnalyticsManager.LogScreenShown(ScreenName, null, null, null, null);
    }

    protected override void OnClosing()
    {
        Unsubscribe();
        Intent.ClosedCallback?.Invoke();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (lives != null)
        {
            lives.ValueChanged -= OnLivesValueChanged;
            lives.TimeLeftChanged -= OnLivesTimerChanged;
        }

        lives = null;
    }
}
