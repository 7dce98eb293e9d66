using System.Globalization;
using Engine;
using Engine.UI;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The screen after a won level: it credits the level's stars and counts them from the top counter into the
/// earned counter on unscaled time, shows the way to the next star chest, offers doubling the stars for a
/// rewarded ad, and leaves for the next level or the lobby.
/// </summary>
public sealed class WinScreen : SingleCloseScreen<WinScreenIntent>
{
    public const int AdRatio = 2;
    public const string DoubleStarsPlacement = "double_stars";
    public const string TitleKey = "popup_win/title";
    public const string TitleWithIndexKey = "popup_win/title_with_index";
    public const string StarChestFullKey = "common/star_chest_full";
    public const string GameEndSource = "game_end";
    public const string AdSource = "ad";

    private NumberTexts topTexts;
    private NumberTexts earnedTexts;
    private int shownTop = -1;
    private int shownEarned = -1;
    private string earnedStarsText = "{0}";
    private BannerSpaceHelper? bannerSpace;

    public Text? LevelNumber { get; set; }

    public Text? EarnedStarsTop { get; set; }

    /// <summary>Its text, a format with {0}, is kept when the screen loads.</summary>
    public Text? EarnedStars { get; set; }

    public Text? StarsTotal { get; set; }

    /// <summary>Its text, a format with {0}, gets the ad ratio when the screen loads.</summary>
    public Text? AdButtonText { get; set; }

    public Slider? StarsSlider { get; set; }

    public GameObject? AdButton { get; set; }

    public int StarsRelocationSpeedThreshold { get; set; } = 50;

    public int StarsRelocationSpeedRateSlow { get; set; } = 20;

    public int StarsRelocationSpeedRateFast { get; set; } = 40;

    public int CurrentStarsRelocationSpeedRate { get; private set; }

    /// <summary>Stars still to move from the top counter to the earned one.</summary>
    public float EarnedStarsToRelocate { get; private set; }

    public void PlayNextLevel() => RequestClose(Intent.PlayNextLevelCallback);

    /// <summary>The exit button takes the back button's path.</summary>
    public void ExitToLobby() => OnBack();

    public void DoubleStars()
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

        ads.ShowRewardedVideo(DoubleStarsPlacement, OnAdWatched);
    }

    public void OnAdWatched(bool success)
    {
        if (!success)
        {
            return;
        }

        var earned = Intent.EarnedStars;
        EarnedStarsToRelocate = 0f;
        Logger.Debug(string.Format(CultureInfo.InvariantCulture, "Ad watched successful, updated stars number={0}", AdRatio * earned));

        // The balance rises by the stars added here, and that is what is logged.
        CurrencyManager.Add(earned, Currency.Star);
        AnalyticsManager.LogCurrencyTransaction(earned, AdSource, string.Empty, Currency.Star, ScreenNames.GameEndScreen, string.Empty);
        if (!this.IsAlive())
        {
            return;
        }

        SetText(EarnedStarsTop, "0");
        SetText(EarnedStars, NumberTexts.Format(earnedStarsText, AdRatio * earned));
        UpdateSlider();
        AdButton?.SetActive(false);
    }

    protected override void Awake() => bannerSpace = new BannerSpaceHelper(this);

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        bannerSpace?.UpdatePaddings();
        var intent = Intent;
        earnedStarsText = EarnedStars?.Value is { Length: > 0 } format ? format : "{0}";
        if (AdButtonText != null)
        {
            AdButtonText.Value = NumberTexts.Format(AdButtonText.Value, AdRatio);
        }

        SetText(LevelNumber, intent.Level <= 0
            ? Localization.GetText(TitleKey)
            : NumberTexts.Format(Localization.GetText(TitleWithIndexKey), intent.Level));
        topTexts = new NumberTexts("{0}", intent.EarnedStars);
        earnedTexts = new NumberTexts(earnedStarsText, intent.EarnedStars);
        ShowCount(intent.EarnedStars);
        AdButton?.SetActive(SaveManager.OpenedLevel >= MatchGameRemoteConfig.RewardedAdStarDoublingMinLevel && SDK.Ads.HasCachedRewardedVideo);
    }

    protected override void OnScreenLoaded()
    {
        base.OnScreenLoaded();
        var earned = Intent.EarnedStars;
        CurrencyManager.Add(Math.Max(0, earned), Currency.Star);
        AnalyticsManager.LogCurrencyTransaction(earned, GameEndSource, string.Empty, Currency.Star, ScreenNames.GameEndScreen, string.Empty);
        UpdateSlider();
        EarnedStarsToRelocate = earned;
        CurrentStarsRelocationSpeedRate = earned > StarsRelocationSpeedThreshold ? StarsRelocationSpeedRateFast : StarsRelocationSpeedRateSlow;
    }

    protected override void Update()
    {
        if (EarnedStarsToRelocate <= 0f)
        {
            return;
        }

        EarnedStarsToRelocate = MathF.Max(0f, EarnedStarsToRelocate - (Time.UnscaledDeltaTime * CurrentStarsRelocationSpeedRate));
        ShowCount(EarnedStarsToRelocate);
    }

    protected override void OnBack() => RequestClose(Intent.ExitToLobbyCallback);

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }

    /// <summary>The two counters while <paramref name="toRelocate"/> stars are still on the way; a text changes only with its number.</summary>
    private void ShowCount(float toRelocate)
    {
        var top = (int)toRelocate;
        var earned = (int)(Intent.EarnedStars - toRelocate);
        if (top != shownTop)
        {
            shownTop = top;
            SetText(EarnedStarsTop, topTexts.Get(top));
        }

        if (earned != shownEarned)
        {
            shownEarned = earned;
            SetText(EarnedStars, earnedTexts.Get(earned));
        }
    }

    private void UpdateSlider()
    {
        var balance = CurrencyManager.Get(Currency.Star);
        var threshold = Intent.StarsThreshold;
        var progress = StarChestProgress.Of(balance, threshold);
        SetText(StarsTotal, progress.IsFull
            ? Localization.GetText(StarChestFullKey)
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", balance, threshold));
        if (StarsSlider != null)
        {
            StarsSlider.Value = progress.Fraction;
        }
    }
}
