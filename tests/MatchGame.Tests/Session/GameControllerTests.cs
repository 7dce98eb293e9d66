/*
 * Tests the game session from level start to win, loss, pause, quit and restore, inside a
 * LevelTestScope that supplies the loop, shell, ads, popups and analytics. Most tests start level
 * 1, which has 12 figures and 60 seconds, bring the session to some state, then invoke a callback
 * from the last intent the shell received, as a button press would. Game time moves only when the
 * scope's loop runs, so a test must run it before expecting timed effects. TimedOut and MatchAll
 * are the shared ways to reach a loss and a win.
 */
using System.Numerics;
using Engine;
using MatchGame.PauseItems;
using MatchGame.Tests.Support;
using Quillomar;
using Xunit;

namespace MatchGame.Tests.Session;

public class GameControllerTests
{
    /// <summary>
    /// Both start events fire while the figure list is still empty, yet Initialize returns with all
    /// 12 figures in place. Listeners to those events therefore cannot count on the pile.
    /// </summary>
    [Fact]
    public void A_new_level_closes_input_settles_for_a_second_and_a_half_then_opens_play_after_the_popups()
    {
        using var scope = new LevelTestScope();
        LevelTestScope.ShowLevelStartPopup();
        var session = scope.Session;
        var events = new List<string>();
        session.OnGameStarted += () => events.Add("started " + scope.Figures.Count);
        session.OnFieldUpdated += () => events.Add("field " + scope.Figures.Count);
        session.OnFiguresSettled += () => events.Add("settled");

        session.Initialize(GameData.GetGameData(1), null);

        Assert.Equal(new[] { "started 0", "field 0" }, events);
        Assert.Equal(12, scope.Figures.Count);
        Assert.Equal(60f, scope.Level.Timer.TimeRemaining);
        // The session holds input closed under its own object's name, which is the key to look for
        // when input stays blocked.
        Assert.Contains(session.GameObject.Name, InputControllerPause.Initiators);
        Assert.False(scope.Level.Timer.IsActive);

        scope.Loop.RunFor(1.45f);
        Assert.Equal(0, scope.GameStarts);
        // This brings the total to 1.55 s, just past the 1.5 s settle time that the 1.45 s above
        // stayed under.
        scope.Loop.RunFor(0.1f);

        Assert.Equal(new[] { "started 0", "field 0", "settled" }, events);
        Assert.Equal((1, "Game_Start"), (scope.GameStarts, scope.Popup.Sources.Single()));
        Assert.True(scope.Level.Input.IsEnabled);
        Assert.True(scope.Level.Timer.IsActive);
        Assert.Equal(1, SaveManager.LastShownLevel);
    }

    /// <summary>
    /// The unfinished task stands for a popup still on screen. An exception from it is logged and
    /// counts as closed, so a broken popup cannot lock the player out.
    /// </summary>
    [Fact]
    public void Play_opens_only_when_the_level_start_popups_have_closed_and_a_failing_popup_still_opens_it()
    {
        using var scope = new LevelTestScope();
        var popups = new TaskCompletionSource();
        LevelTestScope.ShowLevelStartPopup();
        scope.Popup.Answer = () => popups.Task;
        scope.Session.Initialize(GameData.GetGameData(1), null);
        scope.Loop.RunFor(3f);
        Assert.False(scope.Level.Timer.IsActive);

        popups.SetException(new InvalidOperationException("popup broke"));
        scope.Loop.RunFor(0.1f);

        Assert.True(scope.Level.Input.IsEnabled);
        Assert.True(scope.Level.Timer.IsActive);
        Assert.Contains("[VANTREL] [ERROR] The level-start popups failed: popup broke", scope.Log.Messages);
    }

    /// <summary>
    /// Finishing the first level's popup after its replacement has started must not open the second
    /// level, which waits for its own popup.
    /// </summary>
    [Fact]
    public void A_level_replaced_while_its_popups_are_up_never_opens_and_each_start_runs_one_watchdog()
    {
        using var scope = new LevelTestScope();
        var first = new TaskCompletionSource();
        LevelTestScope.ShowLevelStartPopup();
        scope.Popup.Answer = () => first.Task;
        scope.Session.Initialize(GameData.GetGameData(1), null);
        scope.Loop.RunFor(2f);

        var second = new TaskCompletionSource();
        scope.Popup.Answer = () => second.Task;
        scope.Session.StartNewGame();
        first.SetResult();
        scope.Loop.RunFor(2f);
        Assert.False(scope.Level.Input.IsEnabled);
        Assert.Contains(scope.Session.GameObject.Name, InputControllerPause.Initiators);

        second.SetResult();
        scope.Loop.RunFor(0.1f);
        Assert.True(scope.Level.Input.IsEnabled);

        // One watchdog: a fallen figure is counted once per second.
        scope.Figures[0].Position = new Vector3(0f, -100f, 0f);
        scope.Loop.RunFor(1.05f);
        // A watchdog left running from the first start could count the same fall again.
        Assert.Equal(1, scope.Figures[0].FallCount);
    }

    /// <summary>
    /// The level is left at 0.5 s, inside the 1.5 s settle wait, and 3 s more would reveal a start
    /// that was not cancelled.
    /// </summary>
    [Fact]
    public void Leaving_during_the_settle_wait_never_starts_play()
    {
        using var scope = new LevelTestScope();
        scope.Session.Initialize(GameData.GetGameData(1), null);
        scope.Loop.RunFor(0.5f);

        scope.Session.LeaveGame();
        scope.Loop.RunFor(3f);

        Assert.Equal(0, scope.GameStarts);
        Assert.Equal(1, scope.Shell.LobbyTransitions);
        Assert.Empty(scope.Figures);
        Assert.False(scope.Ads.BannerShouldBeShown);
    }

    [Fact]
    public void A_win_scores_time_and_landed_stars_shows_the_win_screen_and_opens_the_next_level()
    {
        using var scope = new LevelTestScope();
        LevelTestScope.Remote("{\"combo_config\": {\"combo_timings\": []}}");
        scope.StartLevel(1);
        scope.Level.Timer.SetTimer(95f);
        scope.Level.Stars.LevelStarsCount = 7;
        var order = new List<string>();
        // Recording the pause initiators inside the handler shows that the timer is already held
        // by the win when the event fires.
        scope.Session.OnGameWon += () => order.Add("won " + string.Join(",", GameTimerPause.Initiators));

        MatchAll(scope);

        // 95 s left pays three stars to the seven landed and the combo stars still flying: all that the
        // counter shows once they have landed.
        Assert.Equal(new[] { "won game_end_win" }, order);
        var win = scope.Shell.Last<WinScreenIntent>();
        // Stars in flight reach the counter only as time passes, so it is read after 10 s and
        // compared with what the win screen promised earlier.
        scope.Loop.RunFor(10f);
        var counted = scope.Level.Stars.LevelStarsCount;
        // Seven landed plus three for the time left make at least 10; combo stars may add more.
        Assert.True(counted >= 10);
        Assert.Equal((1, counted, 0, 10), (win.Level, win.EarnedStars, win.StarsTotal, win.StarsThreshold));
        Assert.Equal(new[] { "interstitial:game_end_win" }, scope.Ads.Calls);
        Assert.Equal(2, SaveManager.OpenedLevel);
        // The session already holds the next level's data while the win screen is up.
        Assert.Equal(2, scope.Session.GameData!.LevelNumber);
        Assert.False(Preferences.HasKey(SaveManager.GameSaveKey));
        var names = scope.Analytics.Events.Select(e => e.Name).ToList();
        Assert.True(names.IndexOf("GameComplete_1") < names.IndexOf("Game_End"));
        Assert.Equal(counted.ToString(System.Globalization.CultureInfo.InvariantCulture), RecordingAnalytics.Payload(scope.Analytics.Single("Game_End"))["score"]);
    }

    [Fact]
    public void Stars_still_on_their_way_when_the_last_match_lands_count_on_the_win_screen()
    {
        using var scope = new LevelTestScope();
        LevelTestScope.Remote("{\"combo_config\": {\"combo_timings\": []}}");
        scope.StartLevel(1);
        scope.Level.Timer.SetTimer(95f);
        scope.Level.Stars.LevelStarsCount = 7;

        // Three more stars still waiting to appear when the last match lands.
        scope.Level.Stars.AddStarsWithAnimation(3, 30f, 0.15f, LevelStarTrajectoryType.EndGame);
        MatchAll(scope);
        // Read before the delayed stars land; the 40 s run then lets the counter catch up for the
        // comparison.
        var earned = scope.Shell.Last<WinScreenIntent>().EarnedStars;
        scope.Loop.RunFor(40f);

        Assert.Equal(scope.Level.Stars.LevelStarsCount, earned);
        // Seven landed, three delayed and three for the time left give at least 13.
        Assert.True(earned >= 7 + 3 + 3);
    }

    /// <summary>
    /// With the chest levels cleared the threshold drops to 0, where the ordinary win on level 1
    /// reports 10.
    /// </summary>
    [Fact]
    public void Without_star_chests_the_win_screen_asks_for_no_stars()
    {
        using var scope = new LevelTestScope();
        MatchGameRemoteConfig.Loaders.StarChestLoader.Config!.PersonalLevels.Clear();
        scope.StartLevel(1);

        MatchAll(scope);

        Assert.Equal(0, scope.Shell.Last<WinScreenIntent>().StarsThreshold);
    }

    /// <summary>
    /// Only "short" starts the next level directly. An unknown value such as "sideways" behaves
    /// like "long" and goes to the lobby.
    /// </summary>
    [Theory]
    [InlineData("long", 1, 0)]
    [InlineData("short", 0, 1)]
    [InlineData("sideways", 1, 0)]
    public void The_next_level_follows_the_inter_level_flow(string flow, int lobbies, int newStarts)
    {
        using var scope = new LevelTestScope();
        LevelTestScope.Remote("{\"inter_level_flow\": \"" + flow + "\"}");
        scope.StartLevel(1);
        MatchAll(scope);
        var starts = 0;
        // Subscribed after the win, so the start of level 1 is not counted.
        scope.Session.OnGameStarted += () => starts++;

        scope.Shell.Last<WinScreenIntent>().PlayNextLevelCallback();

        Assert.Equal((lobbies, newStarts), (scope.Shell.LobbyTransitions, starts));
        if (newStarts == 1)
        {
            Assert.Equal(12, scope.Figures.Count);
        }
    }

    /// <summary>
    /// A restart after a loss first closes the lost game in analytics, then logs the new start. One
    /// of the five configured lives is spent, leaving four, and the level begins again with its
    /// full pile and time.
    /// </summary>
    [Fact]
    public void Time_over_offers_the_four_choices_and_restart_logs_the_loss_and_the_new_start_before_spending_a_life()
    {
        using var scope = TimedOut();
        var popup = scope.Shell.Last<GameOverPopupIntent>();
        Assert.Equal(100, popup.ExtraTimeCoinsCost);

        popup.RestartCallback();

        var names = scope.Analytics.Events.Select(e => e.Name + " " + e.ArgumentValue).ToList();
        Assert.Equal(new[] { "Game_End lose", "Game_Start new" }, names.Where(n => n.StartsWith("Game_", StringComparison.Ordinal)));
        Assert.Equal(new[] { "interstitial:game_start_restart" }, scope.Ads.Calls);
        Assert.Equal(4, LivesManager.Instance!.Lives);
        Assert.Equal(12, scope.Figures.Count);
        Assert.Equal(60f, scope.Level.Timer.TimeRemaining);
    }

    [Fact]
    public void Restarting_without_lives_opens_the_out_of_lives_popup_which_leaves_when_closed_with_none()
    {
        using var scope = TimedOut();
        LivesManager.Instance!.Lives = 0;

        scope.Shell.Last<GameOverPopupIntent>().RestartCallback();

        var lives = scope.Shell.Last<LivesPopupIntent>();
        // The 5 and the 900 come from the lives configuration that TimedOut sets.
        Assert.Equal((1, 5, 900), (lives.LivesFromAd, lives.LivesFromPurchase, lives.LivesPurchaseCost));
        // Closing the popup with no lives gained leaves for the lobby, as there is nothing to
        // restart with.
        lives.ClosedCallback!();
        Assert.Equal(1, scope.Shell.LobbyTransitions);
    }

    /// <summary>
    /// The price is 100 coins, so 100 is just enough and leaves 0, while 99 opens the shop and
    /// keeps both the coins and the stopped timer unchanged.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void Extra_time_for_coins_continues_with_a_minute_or_opens_the_shop(int coins, bool continued)
    {
        using var scope = TimedOut();
        CurrencyManager.Set(coins, Currency.Coin);

        scope.Shell.Last<GameOverPopupIntent>().ContinueWithExtraTimeWithCoinsCallback();

        Assert.Equal(continued, scope.Level.Timer.IsActive);
        Assert.Equal(continued ? 60f : 0f, scope.Level.Timer.TimeRemaining);
        Assert.Equal(continued ? 0 : 99, CurrencyManager.Get(Currency.Coin));
        Assert.Equal(continued ? 1 : 0, GameStatistics.ExtraTimeUsed);
        Assert.Equal(continued ? "Pop" : "ShowShopPopup", scope.Shell.Names.Last());
        if (continued)
        {
            var items = scope.Analytics.Named("Item_Transaction").Select(e => e.ArgumentValue + "/" + RecordingAnalytics.Payload(e)["balance"]);
            // The extra time is booked as an item gained and used at once: +1 with balance 1, then
            // -1 with balance 0.
            Assert.Equal(new[] { "1/1", "-1/0" }, items);
            Assert.Equal("-100", scope.Analytics.Single("Currency_Transaction").ArgumentValue);
        }
    }

    /// <summary>
    /// Three outcomes: a rewarded ad continues play, an ad closed without its reward leaves the
    /// game-over popup as the last screen, and with no ad loaded nothing is played and the no-ad
    /// popup appears.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Extra_time_for_an_ad_continues_only_when_the_reward_was_earned(bool adReady, bool rewarded, bool continued)
    {
        using var scope = TimedOut();
        scope.StartAds();
        if (adReady)
        {
            scope.Ads.DebugLoadRewardedVideo();
        }

        scope.Ads.RewardEarned = rewarded;

        scope.Shell.Last<GameOverPopupIntent>().ContinueWithExtraTimeWithAdCallback();

        Assert.Equal(continued, scope.Level.Timer.IsActive);
        Assert.Equal(adReady ? new[] { "rewarded:" } : Array.Empty<string>(), scope.Ads.Calls);
        Assert.Equal(adReady ? (continued ? "Pop" : "ShowGameOverPopup") : "ShowNoAdAvailablePopup", scope.Shell.Names.Last());
    }

    [Fact]
    public void Quitting_after_time_over_shows_the_lose_interstitial_logs_the_loss_deletes_the_save_and_leaves()
    {
        using var scope = TimedOut();
        // Writes a save first so that its removal on quitting can be observed.
        SaveManager.SaveGame();

        scope.Shell.Last<GameOverPopupIntent>().QuitGameCallback();

        Assert.Equal(new[] { "interstitial:game_end_lose" }, scope.Ads.Calls);
        Assert.Equal("lose", scope.Analytics.Single("Game_End").ArgumentValue);
        // The score of this loss is 12, the same as the unmatched figures of level 1, whereas a
        // win reports its stars.
        Assert.Equal("12", RecordingAnalytics.Payload(scope.Analytics.Single("Game_End"))["score"]);
        Assert.False(Preferences.HasKey(SaveManager.GameSaveKey));
        Assert.Equal(1, scope.Shell.LobbyTransitions);
    }

    [Fact]
    public void The_pause_popup_restarts_with_a_new_start_or_saves_abandons_and_leaves()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        scope.Session.ShowSettingsPopup();
        var pause = scope.Shell.Last<GamePausePopupIntent>();

        pause.RestartCallback();
        // Restarting from pause logs no Game_End, unlike a restart after time over.
        Assert.Equal(new[] { "Game_Start" }, scope.Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("Game_", StringComparison.Ordinal)));
        scope.Loop.RunFor(2f);

        pause.QuitToLobbyCallback();
        Assert.Equal("abandon", scope.Analytics.Single("Game_End").ArgumentValue);
        // Abandoning keeps a save to resume from, while quitting after a loss deletes it.
        Assert.NotNull(SaveManager.LoadGame());
        Assert.Equal(1, scope.Shell.LobbyTransitions);
    }

    [Fact]
    public void Quitting_mid_level_and_starting_again_restores_the_pile_the_platform_the_timer_and_the_stars()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        scope.SettlePile();
        var onPlatform = scope.Figures[2];
        // Leaves the first spot empty and fills the second, so a restore that mixes up the spots
        // is noticed.
        scope.Level.Platform.SetCurrentFigures(null, onPlatform);
        scope.Level.Timer.SetTimer(41.5f);
        scope.Level.Stars.LevelStarsCount = 3;
        GameStatistics.MovesCount = 4;
        var poses = scope.Figures.Select(f => (f.ID, f.PackID, f.Transform.Position)).ToList();
        scope.Session.ShowSettingsPopup();
        scope.Shell.Last<GamePausePopupIntent>().QuitToLobbyCallback();
        // The old pile is gone, so the comparisons below look at figures built from the save.
        Assert.Empty(scope.Figures);

        var save = SaveManager.LoadGame()!;
        scope.StartLevel(1, save);

        Assert.Equal(poses, scope.Figures.Select(f => (f.ID, f.PackID, f.Transform.Position)));
        Assert.Equal(new Figure?[] { null, scope.Figures[2] }, scope.Level.Platform.GetCurrentFigures());
        // Allows for up to half a second on the clock between restoring and this check.
        Assert.InRange(scope.Level.Timer.TimeRemaining, 41f, 41.5f);
        Assert.Equal(3, scope.Level.Stars.LevelStarsCount);
        Assert.Equal(4, GameStatistics.MovesCount);
    }

    [Fact]
    public void A_restored_platform_pair_matches_at_once_and_the_last_pair_wins_with_the_saved_time()
    {
        using var scope = new LevelTestScope();
        LevelTestScope.Remote("{\"combo_config\": {\"combo_timings\": []}}");
        scope.StartLevel(1);
        // Five matches reduce the 12 figures to the last pair.
        while (scope.Figures.Count > 2)
        {
            var figure = scope.Figures[0];
            scope.Level.Pile.OnMatch(new[] { figure, scope.PartnerOf(figure) });
        }

        scope.Level.Platform.SetCurrentFigures(scope.Figures[0], null);
        scope.Level.Timer.SetTimer(65f);
        // Clears what the five matches may have earned, so the final count holds only the win's
        // own stars.
        scope.Level.Stars.LevelStarsCount = 0;
        SaveManager.SaveGame();
        var save = SaveManager.LoadGame()!;
        // Puts the figure at index 1 on the second spot in the loaded save, so the restore meets a
        // complete pair.
        save.MatchZoneFigure1 = 1;
        scope.Session.Clear();
        var starts = scope.GameStarts;

        // No game data is passed, so the level has to come from the save.
        scope.Session.Initialize(null, save);

        // The win took over: play of the emptied level never opens.
        Assert.Empty(scope.Figures);
        // 65 s left pays two stars; the restored match's combo star, still on its way, makes three.
        Assert.Equal(3, scope.Shell.Last<WinScreenIntent>().EarnedStars);
        Assert.Equal(starts, scope.GameStarts);
    }

    /// <summary>
    /// Unknown figure ids make the save unusable, and the level falls back to a full pile and the
    /// full 60 s instead of an empty field.
    /// </summary>
    [Fact]
    public void A_save_whose_figures_no_longer_exist_starts_the_level_afresh()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        SaveManager.SaveGame();
        var save = SaveManager.LoadGame()!;
        save.FigureSaves!.ForEach(f => f.FigureID = "gone");

        scope.Session.Initialize(null, save);

        Assert.Equal(12, scope.Figures.Count);
        Assert.Equal(60f, scope.Level.Timer.TimeRemaining);
    }

    /// <summary>
    /// Lets the clock of level 1 run out, 0.3 s against 0.2 s left, and returns with the game-over
    /// popup open. The lives configuration goes in before the level starts. The caller owns the
    /// scope and must dispose it.
    /// </summary>
    private static LevelTestScope TimedOut()
    {
        var scope = new LevelTestScope();
        LevelTestScope.Remote("""{"lives_config": {"replenishment_interval": 1800, "maximum_quantity": 5, "full_replenishment_price": 900}}""");
        scope.StartLevel(1);
        scope.Level.Timer.SetTimer(0.2f);
        scope.Loop.RunFor(0.3f);
        Assert.Equal("ShowGameOverPopup", scope.Shell.Names.Last());
        return scope;
    }

    /// <summary>
    /// Clears the field by reporting pairs straight to the pile, without using the platform. The
    /// list shrinks with each match, so index 0 is read anew each time, and every figure left needs
    /// a partner. Each pair costs 0.1 s of game time, about 0.6 s for level 1.
    /// </summary>
    private static void MatchAll(LevelTestScope scope)
    {
        while (scope.Figures.Count > 0)
        {
            var figure = scope.Figures[0];
            scope.Level.Pile.OnMatch(new[] { figure, scope.PartnerOf(figure) });
            scope.Loop.RunFor(0.1f);
        }

        // Gives the win a little time to run through before the caller inspects the shell.
        scope.Loop.RunFor(0.2f);
    }
}
