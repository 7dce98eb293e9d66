using System.Globalization;
using Engine;
using Engine.UI;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The free-gold row's panel: a claim button while the gift is ready, otherwise an HH:MM:SS countdown to
/// the next one (total hours: a wait of more than a day shows 25:00:00, not 01:00:00).
/// </summary>
public sealed class FreeDailyGoldCell : Component
{
    public const string NextRewardTimeKey = "free_daily_time";

    private int shownSeconds = -1;
    private bool layoutShown;
    private bool claimable;

    public Text? Label { get; set; }

    public GameObject? Button { get; set; }

    public GameObject? TimerPanel { get; set; }

    /// <summary>Seconds until the next claim; zero or less while the gift is ready.</summary>
    public double TimeLeft { get; private set; }

    public int FreeGold { get; private set; }

    /// <summary>Minutes between claims.</summary>
    public int Timeout { get; private set; }

    public static DateTime NextClaimTime => PrefsEx.GetDateTime(NextRewardTimeKey, DateTime.MinValue);

    /// <summary>"25:00:00": whole hours, then minutes and seconds, of a wait in seconds.</summary>
    public static string Countdown(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds / 60 % 60, seconds % 60);

    public void Claim()
    {
        if (TimeLeft > 0)
        {
            return;
        }

        var next = Time.UtcNow.AddMinutes(Timeout);

        // The claim time goes in before the coins: adding them saves both in one write, so a kill can
        // neither lose the gift nor give it twice.
        PrefsEx.SetDateTime(NextRewardTimeKey, next);
        CurrencyManager.Add(Math.Max(0, FreeGold), Currency.Coin);
        TimeLeft = (next - Time.UtcNow).TotalSeconds;
        UpdateLayout();
    }

    public void UpdateLayout()
    {
        var ready = TimeLeft <= 0;
        if (!layoutShown || ready != claimable)
        {
            layoutShown = true;
            claimable = ready;
            Button?.SetActive(ready);
            TimerPanel?.SetActive(!ready);
        }

        if (ready || Label == null)
        {
            return;
        }

        var seconds = (int)Math.Floor(TimeLeft);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            Label.Value = Countdown(seconds);
        }
    }

    protected override void Awake()
    {
        TimeLeft = (NextClaimTime - Time.UtcNow).TotalSeconds;
        FreeGold = MatchGameRemoteConfig.FreeDailyGold;
        Timeout = MatchGameRemoteConfig.FreeDailyGoldRefreshTimeout;
    }

    protected override void Start() => UpdateLayout();

    protected override void Update()
    {
        if (TimeLeft > 0)
        {
            TimeLeft -= Time.UnscaledDeltaTime;
        }

        UpdateLayout();
    }
}
