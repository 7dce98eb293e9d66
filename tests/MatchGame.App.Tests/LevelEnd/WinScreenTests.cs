/*
 * Tests the win screen: the star count-up, the star chest bar, the ad that doubles the stars, the
 * title and the two ways out. The shared Open helper shows the screen with a given intent, and
 * opening it already credits the earned stars, so the currency and the opened level must be set
 * beforehand. The count-up moves stars from the top counter to the earned one as the loop runs and
 * is separate from the credited balance.
 */
using Engine;
using MatchGame.App.Tests.Support;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.LevelEnd;

public class WinScreenTests
{
    /// <summary>
    /// The duration is earned / rate: 30 / 20 = 1.5 s, 60 / 40 = 1.5 s and 50 / 20 = 2.5 s. The
    /// faster rate thus applies at 60 stars but not yet at 50.
    /// </summary>
    [Theory]
    [InlineData(30, 1.5f, 20)]
    [InlineData(60, 1.5f, 40)]
    [InlineData(50, 2.5f, 20)]
    public void The_stars_count_up_at_twenty_or_forty_a_second_on_unscaled_time(int earned, float seconds, int rate)
    {
        using var scope = new ScreenTestScope();
        // With the time scale at zero, a count-up on scaled time would never move.
        Time.TimeScale = 0f;
        var win = Open(scope, earned);

        Assert.Equal(rate, win.CurrentStarsRelocationSpeedRate);
        // The two runs bracket the end: stars are still left 0.1 s before it and none 0.1 s after
        // it.
        scope.Loop.RunFor(seconds - 0.1f);
        Assert.True(win.EarnedStarsToRelocate > 0f);
        scope.Loop.RunFor(0.2f);

        Assert.Equal(0f, win.EarnedStarsToRelocate);
        Assert.Equal("0", win.EarnedStarsTop!.Value);
        Assert.Equal(earned + " ★ earned", win.EarnedStars!.Value);
    }

    [Fact]
    public void Midway_both_counters_show_whole_stars_truncated()
    {
        using var scope = new ScreenTestScope();
        var win = Open(scope, 30);

        // 0.525 s at 20 a second moves 10.5 stars: 19.5 left on top, 10.5 earned.
        scope.Loop.RunFor(0.525f);

        Assert.Equal("19", win.EarnedStarsTop!.Value);
        Assert.Equal("10 ★ earned", win.EarnedStars!.Value);
    }

    /// <summary>
    /// The bar is held between 0 and 1 while the text keeps a negative balance as it is. A
    /// threshold of 0 counts as a full chest, so no ratio is needed.
    /// </summary>
    [Theory]
    [InlineData(120, 100, WinScreen.StarChestFullKey, 1f)]
    [InlineData(45, 100, "45/100", 0.45f)]
    [InlineData(-5, 100, "-5/100", 0f)]
    [InlineData(10, 0, WinScreen.StarChestFullKey, 1f)]
    public void The_star_chest_bar_shows_the_balance_against_the_threshold(int balanceAfterLevel, int threshold, string text, float value)
    {
        using var scope = new ScreenTestScope();
        // Opening the screen adds the 12 earned stars, so the balance starts 12 lower: 33 + 12
        // gives the 45 of the second row.
        CurrencyManager.Set(balanceAfterLevel - 12, Currency.Star);

        var win = Open(scope, 12, threshold: threshold);

        Assert.Equal(text == WinScreen.StarChestFullKey ? Localization.GetText(text) : text, win.StarsTotal!.Value);
        Assert.Equal(value, win.StarsSlider!.Value, 3);
    }

    [Fact]
    public void Doubling_adds_the_stars_once_more_and_logs_what_each_step_added()
    {
        using var scope = new ScreenTestScope();
        Quillomar.SDKCore.Settings.DebugLogsEnabled = true;
        // Level 5 is the first at which the double button is offered.
        Preferences.SetInt(SaveManager.OpenedLevelKey, 5);
        CurrencyManager.Set(100, Currency.Star);
        var win = Open(scope, 12);
        Assert.True(win.AdButton!.ActiveSelf);

        win.DoubleStars();

        // 100 + 12 on opening + 12 from the ad. Each step logs its own 12, not the sum of 24.
        Assert.Equal(124, CurrencyManager.Get(Currency.Star));
        var transactions = scope.Named("Currency_Transaction").Select(e => (e.ArgumentValue ?? string.Empty, RecordingAnalytics.Payload(e)["type"])).ToList();
        Assert.Equal(new[] { ("12", "game_end"), ("12", "ad") }, transactions);
        Assert.Equal(new[] { "rewarded:double_stars" }, scope.Ads.Calls);
        // No frame has run since the screen opened, so doubling has to finish the count-up at
        // once.
        Assert.Equal("0", win.EarnedStarsTop!.Value);
        Assert.Equal("24 ★ earned", win.EarnedStars!.Value);
        Assert.False(win.AdButton.ActiveSelf);
        Assert.True(scope.Log.Contains("Ad watched successful, updated stars number=24"));
    }

    /// <summary>
    /// Both conditions must hold: level 4 fails despite a loaded ad, and level 5 fails without one.
    /// </summary>
    [Theory]
    [InlineData(4, true, false)]
    [InlineData(5, false, false)]
    [InlineData(5, true, true)]
    public void The_double_button_shows_from_the_ad_level_with_an_ad_loaded(int openedLevel, bool adReady, bool shown)
    {
        using var scope = new ScreenTestScope(rewardedAdReady: adReady);
        Preferences.SetInt(SaveManager.OpenedLevelKey, openedLevel);

        Assert.Equal(shown, Open(scope, 3).AdButton!.ActiveSelf);
    }

    [Fact]
    public void Without_a_loaded_ad_doubling_opens_the_no_ad_popup_and_a_failed_ad_adds_nothing()
    {
        using var scope = new ScreenTestScope(rewardedAdReady: false);
        var win = Open(scope, 8);

        win.DoubleStars();
        win.OnAdWatched(false);

        Assert.Equal(1, scope.Screens.NoAdPopups);
        // The 8 stars are those credited on opening; neither the missing ad nor the failed one
        // adds to them.
        Assert.Equal(8, CurrencyManager.Get(Currency.Star));
    }

    /// <summary>
    /// A level of -1 has no number to show, so the title leaves it out.
    /// </summary>
    [Theory]
    [InlineData(7, "Level 7 complete!")]
    [InlineData(-1, "Level complete!")]
    public void The_title_names_the_level_unless_past_the_catalogue(int level, string title)
    {
        using var scope = new ScreenTestScope();

        Assert.Equal(title, Open(scope, 3, level: level).LevelNumber!.Value);
    }

    [Fact]
    public void Next_level_and_the_lobby_each_run_once_after_the_screen_closed_however_often_pressed()
    {
        using var scope = new ScreenTestScope();
        var calls = new List<string>();
        // The stack size is read inside the callback, which shows whether the screen had already
        // gone by then.
        var win = Open(scope, 3, onLobby: () => calls.Add("lobby " + scope.Navigation.Stack.Count), onNext: () => calls.Add("next"));

        win.OnAndroidBackPressed();
        win.ExitToLobby();
        win.OnAndroidBackPressed();
        // The first press decides the way out, so a later press on next level must not run its
        // callback.
        win.PlayNextLevel();
        scope.Settle();

        // Closed first: only the page under it is left when the callback runs.
        Assert.Equal(new[] { "lobby 1" }, calls);
        Assert.Single(scope.Navigation.Stack);
    }

    /// <summary>
    /// The star balance is read here, at the moment of opening, so a test has to set it before
    /// calling.
    /// </summary>
    private static WinScreen Open(ScreenTestScope scope, int earned, int threshold = 100, int level = 3, Action? onLobby = null, Action? onNext = null) =>
        PlayerScreens.ShowWinScreen(scope.Navigation, new WinScreenIntent(level, earned, CurrencyManager.Get(Currency.Star), threshold, onLobby ?? (() => { }), onNext ?? (() => { })));
}
