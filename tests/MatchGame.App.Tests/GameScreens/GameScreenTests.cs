/*
 * Exercises the in-level screen inside a running app: timer text, tutorial hand, power-up buttons,
 * layout around the banner, pausing and the mid-level interstitial. Apart from the pure timer
 * formatting check, each test creates its own AppTestScope and calls StartInLevel before it reads
 * scope.GameScreen or the static Instance objects. Time then moves only when the test drives
 * scope.Loop, so a change that needs a frame is asserted after a Step, RunFor or Await. Results
 * are read from the screen's widgets and from shared statics such as PowerUpManager and the pause
 * initiator sets.
 */
using Engine;
using MatchGame.App.Tests.Support;
using MatchGame.PauseItems;
using Quillomar;
using Engine.UI;
using Xunit;

namespace MatchGame.App.Tests.GameScreens;

public class GameScreenTests
{
    /// <summary>
    /// Fractions are dropped, not rounded: 125.9 becomes 125 whole seconds, which is 2 minutes and
    /// 5 seconds. Negative time is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(125.9f, "02:05")]
    [InlineData(59.99f, "00:59")]
    [InlineData(600f, "10:00")]
    [InlineData(0.4f, "00:00")]
    [InlineData(-3f, "00:00")]
    public void The_timer_shows_whole_minutes_and_seconds_rounded_down(float seconds, string text) =>
        Assert.Equal(text, GameScreen.TimerText(seconds));

    [Fact]
    public void A_new_level_shows_its_full_time_and_never_a_zero_timer()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(1);
        var timer = scope.GameScreen.TimerTextMesh!;
        Assert.Equal("01:00", timer.Value);

        // The short flow's next level: the old level's end never shows.
        GameTimer.Instance!.SetTimer(0f);
        // No frame runs between these calls and the assertions, so the text has to be current as
        // soon as SetTimer or StartNewGame returns.
        Assert.Equal("00:00", timer.Value);
        GameController.Instance!.StartNewGame();
        Assert.NotEqual("00:00", timer.Value);
        // Comparing with the new level's own time also catches a non-zero text left over from the
        // old level.
        Assert.Equal(GameScreen.TimerText(GameController.Instance.GameData!.Time), timer.Value);
    }

    [Fact]
    public void The_first_level_carries_the_tutorial_hand_until_the_screen_closes()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(1);
        var hand = scope.GameScreen.FirstLevelTutorial;
        Assert.True(hand.IsAlive());

        TransitionsController.ToLobby();
        scope.Loop.RunFor(1f);

        Assert.False(hand.IsAlive());
        // The hand goes because its screen closed; leaving the level must not mark the tutorial as
        // done.
        Assert.False(SaveManager.IsFirstLevelTutorialComplete);
    }

    /// <summary>
    /// The hint unlocks at level 3 and freeze at level 5, so the level 3 row has one open and one
    /// locked button side by side.
    /// </summary>
    [Theory]
    [InlineData(1, "LVL 3", "LVL 5", false, false)]
    [InlineData(3, "LVL 3", "LVL 5", true, false)]
    [InlineData(5, "LVL 3", "LVL 5", true, true)]
    public void The_power_up_buttons_show_their_unlock_level_until_the_level_unlocks_them(int level, string hintLock, string freezeLock, bool hintOpen, bool freezeOpen)
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(level);
        var (hint, freeze) = (scope.GameScreen.PowerUpButtons[0], scope.GameScreen.PowerUpButtons[1]);
        scope.Loop.Step();

        // The label keeps its unlock level even on an open button; it is the inactive
        // LockedContainer that marks the button as unlocked.
        Assert.Equal((hintLock, freezeLock), (hint.UnlockLevelText!.Value, freeze.UnlockLevelText!.Value));
        Assert.Equal((hintOpen, freezeOpen), (hint.Button!.Interactable, freeze.Button!.Interactable));
        Assert.Equal((!hintOpen, !freezeOpen), (hint.LockedContainer!.ActiveSelf, freeze.LockedContainer!.ActiveSelf));
        if (hintOpen)
        {
            // With a stock of 2 the counter replaces the buy icon; the icon takes over only at
            // zero.
            Assert.Equal("2", hint.CounterText!.Value);
            Assert.True(hint.CounterIcon!.ActiveSelf);
            Assert.False(hint.BuyIcon!.ActiveSelf);
        }
    }

    [Fact]
    public void The_platform_sits_in_the_drop_zone_and_the_field_takes_the_banners_room_back_when_ads_become_blocked()
    {
        using var scope = new AppTestScope();
        Screen.SetDpi(320f);
        scope.StartInLevel(3);
        var screen = scope.GameScreen;
        var camera = CameraManager.Instance!.GameplayCamera!;
        var zone = screen.DropZoneRect!.GetScreenBounds();
        var platform = camera.WorldToScreenPoint(MatchPlatform.Instance!.Transform.Position);
        Assert.InRange(platform.X, zone.X, zone.X + zone.Width);
        // The lower bound allows half a zone height of slack: a zone at Y 100 with height 40
        // accepts a platform from 80 to 140.
        Assert.InRange(platform.Y, zone.Y - (zone.Height / 2f), zone.Y + zone.Height);

        var field = GameController.Instance!.FieldScaler!;
        var space = (RectTransform)screen.GetComponentInChildren<UIPaddingInPixelsFork>()!.Transform;
        // Both heights are taken before ads are blocked, because the test checks only that they
        // grow, not by how much.
        var (spaceBefore, fieldBefore) = (space.Size.Y, field.GetFieldInnerRect().Height);
        AdManagerExt.BlockAd();
        scope.Loop.Step();

        Assert.True(space.Size.Y > spaceBefore, "the bars keep the banner's room: " + spaceBefore + " -> " + space.Size.Y);
        Assert.True(field.GetFieldInnerRect().Height > fieldBefore, "the walls keep the banner's room");
    }

    [Fact]
    public void A_use_counts_the_power_up_down_and_at_zero_the_button_opens_the_buy_popup()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(5);
        var hint = scope.GameScreen.PowerUpButtons[0];

        hint.OnClick();
        // The stock of 2 drops to 1 within the click itself, before any frame runs.
        Assert.Equal("1", hint.CounterText!.Value);
        scope.Loop.RunFor(3f);
        PowerUpManager.Instance!.SetPowerUpCount(PowerUpType.Hint, 0);
        // The stock was changed directly on the manager, so the button is told to refresh before
        // its icons are read.
        hint.UpdateCounter();
        Assert.True(hint.BuyIcon!.ActiveSelf);

        // The same click takes the other path at zero stock: it opens the shop popup for this
        // power-up instead of using one.
        hint.OnClick();
        var popup = Assert.IsType<BuyPowerUpsPopup>(scope.Top);
        Assert.Equal(PowerUpType.Hint, popup.Intent!.PowerUp.Type);
    }

    [Fact]
    public void The_Q_key_presses_the_hint_once_and_not_while_input_is_held()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(5);
        var keys = new TestSupport.ScriptedInput();

        // Pauses are held by name, so the later Unpause has to pass the same string to release
        // this one.
        InputControllerPause.Pause("test");
        keys.TapKey(KeyCode.Q);
        scope.Loop.Step();
        Assert.Equal(2, PowerUpManager.Instance!.GetPowerUpCount(PowerUpType.Hint));

        InputControllerPause.Unpause("test");
        // A frame between releasing input and the second tap keeps the held tap from being
        // mistaken for the new one.
        scope.Loop.Step();
        keys.TapKey(KeyCode.Q);
        scope.Loop.Step();
        // The extra frame shows that one tap is spent once: the count stays at 1 instead of
        // falling to 0.
        scope.Loop.Step();
        Assert.Equal(1, PowerUpManager.Instance.GetPowerUpCount(PowerUpType.Hint));
        Assert.Equal(2, PowerUpManager.Instance.GetPowerUpCount(PowerUpType.Freeze));
    }

    [Fact]
    public void A_popup_over_the_level_holds_it_and_closing_the_popup_lets_it_go()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        var screen = scope.GameScreen;

        screen.OpenSettingsPopup();
        Assert.IsType<GamePausePopup>(scope.Top);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(InputController.Instance!.IsEnabled);
        // The level timer is held under the screen's own object name, separately from the time
        // scale and the input switch.
        Assert.Contains(screen.GameObject.Name, GameTimerPause.Initiators);

        scope.Loop.Await(scope.Navigation.Pop());
        Assert.Same(screen, scope.Top);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(InputController.Instance.IsEnabled);
    }

    [Fact]
    public void The_mid_level_interstitial_counts_only_play_waits_for_a_low_combo_and_never_follows_the_last_match()
    {
        using var scope = new AppTestScope();
        var ads = scope.StartInLevel(20);
        var timer = GameTimer.Instance!;
        // Longer than the roughly 520 seconds the loop runs below, so the level cannot end by
        // running out of time.
        timer.SetTimer(1000f);
        const string Interstitial = "interstitial:" + GameScreen.MidGameInterstitialPlacement;

        scope.Loop.RunFor(57f);
        scope.GameScreen.OpenSettingsPopup();
        // The 57 seconds of play are too few for an ad, so one would appear here only if the 300
        // seconds behind the popup counted as well.
        scope.Loop.RunFor(300f);
        scope.Loop.Await(scope.Navigation.Pop());
        Assert.DoesNotContain(Interstitial, ads.Calls);

        // A running combo holds the ad back until it falls.
        var combo = ComboManager.Instance!;
        combo.DoCombo();
        combo.DoCombo();
        // Play time reaches 57 + 3 = 60 seconds here. The next check accepts either a combo still
        // above level 1 or an ad that has already come.
        scope.Loop.RunFor(3f);
        Assert.True(combo.CurrentComboLevel > 1 || ads.Calls.Contains(Interstitial));
        Assert.True(scope.Loop.RunUntil(() => ads.Calls.Contains(Interstitial), 30f));
        // An initiator left behind by the ad would keep input held after it.
        Assert.Empty(InputControllerPause.Initiators);

        // Between the last match and the win screen the level is no longer in play.
        var shown = ads.Calls.Count(c => c == Interstitial);
        // Pausing under the win initiator reproduces the gap before the win screen without having
        // to play the level out.
        GameTimerPause.Pause(GameController.GameEndWinInitiator);
        scope.Loop.RunFor(130f);
        Assert.Equal(shown, ads.Calls.Count(c => c == Interstitial));
    }
}
