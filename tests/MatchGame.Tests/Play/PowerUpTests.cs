/*
 * Checks the hint and freeze power-ups in a running level, and how power-ups are bought and
 * configured. TryUse starts an effect, which registers its type as an initiator in the static
 * GameTimerPause and, for the hint, ComboBarPause, and then works as the loop advances. When the
 * effect ends by itself or through Abort, its pauses are lifted and Effect.IsUsable turns true
 * again. The purchase and settings tests need no started level and build their scope directly.
 */
using Engine;
using MatchGame.PauseItems;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Play;

public class PowerUpTests
{
    [Fact]
    public void The_hint_flies_the_partner_of_the_platform_figure_onto_the_free_spot_and_they_match()
    {
        using var scope = Level();
        var platform = scope.Level.Platform;
        var first = scope.Figures[0];
        var partner = scope.PartnerOf(first);
        platform.SetCurrentFigures(first, null);
        var matched = new List<Figure>();
        platform.FiguresMatched += f => matched.AddRange(f);
        var hint = Hint(scope);

        Assert.True(hint.TryUse());
        // A second use is refused while the first is still at work, so one tap too many does not
        // spend another hint.
        Assert.False(hint.TryUse());
        Assert.Contains(PowerUpType.Hint, GameTimerPause.Initiators);
        Assert.Contains(PowerUpType.Hint, ComboBarPause.Initiators);
        Assert.False(scope.Level.Zone.IsActive);
        scope.Loop.RunFor(0.1f);
        // The partner holds the free spot while it is still in the air, so the spot is taken
        // before the figure lands.
        Assert.Equal((partner, Figure.States.ControlledMovement), (platform.Spots[1].Figure, partner.State));

        scope.Loop.RunFor(1.2f);

        // The platform figure is reported before the one flown in, so index 1 is the figure that
        // the hint moved.
        Assert.Equal(new[] { first, partner }, matched);
        Assert.Equal(Figure.UserInteraction.PowerUp, matched[1].LastInteraction);
        Assert.True(hint.Effect.IsUsable);
        Assert.True(scope.Level.Zone.IsActive);
        Assert.Empty(GameTimerPause.Initiators);
        Assert.Equal(1, GameStatistics.HintsUsed);
        var item = scope.Analytics.Single("Item_Transaction");
        Assert.Equal(("-1", "Game_Screen", "powerup_hint"), (item.ArgumentValue, item.ScreenName, RecordingAnalytics.Payload(item)["item_type"]));
    }

    [Fact]
    public void The_hint_waits_while_both_spots_are_taken()
    {
        using var scope = Level();
        var platform = scope.Level.Platform;
        var first = scope.Figures[0];
        var other = scope.Figures.First(f => !f.SameFigure(first));
        // The two kinds differ, so they do not match each other and both spots stay taken.
        platform.SetCurrentFigures(first, other);
        var hint = Hint(scope);

        hint.TryUse();
        // Two seconds are more than the 1.3 s in which a hint with a free spot completes, so an
        // unchanged platform means that the hint is waiting and not merely slow. The game timer
        // stays paused all the while.
        scope.Loop.RunFor(2f);
        Assert.Equal(new Figure?[] { first, other }, platform.GetCurrentFigures());
        Assert.Contains(PowerUpType.Hint, GameTimerPause.Initiators);

        // Frees one spot. The waiting hint then goes on without another TryUse and brings the
        // partner of the remaining figure, which is why first disappears in a match.
        platform.PushFigureOut(other);
        scope.Loop.RunFor(1.5f);

        Assert.False(first.IsAlive());
        Assert.True(hint.Effect.IsUsable);
    }

    [Fact]
    public void An_aborted_hint_resumes_the_game_and_leaves_no_figure_held()
    {
        using var scope = Level();
        var hint = Hint(scope);
        hint.TryUse();
        scope.Loop.RunFor(0.1f);
        var held = scope.Figures.Where(f => f.State == Figure.States.ControlledMovement).ToList();
        // On an empty platform the hint takes a whole pair, so two figures are in flight when it
        // is aborted.
        Assert.Equal(2, held.Count);

        // The checks below run without another frame, so Abort itself has to release the figures,
        // empty the spots and lift both pauses.
        hint.Abort();

        Assert.All(held, f => Assert.Equal(Figure.States.Idle, f.State));
        Assert.Equal(new Figure?[] { null, null }, scope.Level.Platform.GetCurrentFigures());
        Assert.True(hint.Effect.IsUsable);
        Assert.True(scope.Level.Zone.IsActive);
        Assert.Empty(GameTimerPause.Initiators);
        Assert.Empty(ComboBarPause.Initiators);
    }

    [Fact]
    public void The_freeze_holds_the_timer_for_its_duration_of_game_time()
    {
        using var scope = Level();
        var timer = scope.Level.Timer;
        var freeze = scope.Level.PowerUps.GetPowerUpByType(PowerUpType.Freeze)!;
        var before = timer.TimeRemaining;

        Assert.True(freeze.TryUse());
        scope.Loop.RunFor(9.9f);
        // Exact equality is meant: the timer must not lose even one frame during the freeze.
        Assert.Equal(before, timer.TimeRemaining);
        Assert.False(freeze.Effect.IsUsable);

        scope.Loop.RunFor(1f);
        Assert.True(timer.IsActive);
        Assert.True(freeze.Effect.IsUsable);
        // 10.9 s have passed since the use. A loss of 0.5 to 1 s on the timer places the end of
        // the freeze between 9.9 and 10.4 s.
        Assert.InRange(timer.TimeRemaining, before - 1f, before - 0.5f);
        Assert.InRange(scope.Level.PowerUpAnimations.FreezePowerUpAnimation.FrostAmount, 0f, 0.85f);
    }

    [Fact]
    public void A_freeze_under_a_screen_keeps_the_timer_held_until_both_have_ended()
    {
        using var scope = Level();
        var timer = scope.Level.Timer;
        var freeze = scope.Level.PowerUps.GetPowerUpByType(PowerUpType.Freeze)!;
        freeze.TryUse();
        // Adds a second initiator beside the freeze. The timer runs only when no initiator is
        // left, so it does not matter which of the two ends first.
        GameTimerPause.Pause("Game Screen");

        // Longer than the freeze lasts, so from here on only the "Game Screen" pause holds the
        // timer.
        scope.Loop.RunFor(11f);
        Assert.False(timer.IsActive);

        GameTimerPause.Unpause("Game Screen");
        Assert.True(timer.IsActive);
    }

    [Fact]
    public void An_aborted_freeze_sets_a_timer_with_time_left_running_and_resets_its_look()
    {
        using var scope = Level();
        var freeze = scope.Level.PowerUps.GetPowerUpByType(PowerUpType.Freeze)!;
        freeze.TryUse();
        // Gives the frost time to build up, so that the zero checked after Abort is a real reset.
        scope.Loop.RunFor(0.5f);

        freeze.Abort();

        Assert.True(scope.Level.Timer.IsActive);
        Assert.True(freeze.Effect.IsUsable);
        Assert.Equal(0f, scope.Level.PowerUpAnimations.FreezePowerUpAnimation.FrostAmount);
    }

    /// <summary>
    /// The pack costs 250, so the second row is one coin short and must leave the balance as it
    /// was. The count starts at 2 and a pack adds 3, which gives the 5 expected after a purchase.
    /// </summary>
    [Theory]
    [InlineData(250, 0, true)]
    [InlineData(249, 249, false)]
    public void Buying_a_pack_spends_the_price_or_opens_the_shop(int coins, int coinsAfter, bool bought)
    {
        using var scope = new LevelTestScope();
        var powerUps = scope.Level.PowerUps;
        var hint = powerUps.GetPowerUpByType(PowerUpType.Hint)!;
        CurrencyManager.Set(coins, Currency.Coin);
        var updated = new List<string>();
        powerUps.PowerUpsCountUpdated += updated.Add;
        // Opened first because a successful purchase closes it again, seen as the "Pop" in the
        // shell's calls. Without enough coins the shop is opened and nothing is popped.
        powerUps.ShowBuyPowerUpsPopup(hint);

        powerUps.BuyPowerUps(hint);

        Assert.Equal(coinsAfter, CurrencyManager.Get(Currency.Coin));
        Assert.Equal(bought ? 5 : 2, powerUps.GetPowerUpCount(hint));
        if (bought)
        {
            Assert.Equal(new[] { "ShowBuyPowerUpsPopup", "Pop" }, scope.Shell.Names);
            Assert.Equal(new[] { PowerUpType.Hint }, updated);
            Assert.Equal("-250", scope.Analytics.Single("Currency_Transaction").ArgumentValue);
            Assert.Equal("5", RecordingAnalytics.Payload(scope.Analytics.Single("Item_Transaction"))["balance"]);
        }
        else
        {
            Assert.Equal(new[] { "ShowBuyPowerUpsPopup", "ShowShopPopup" }, scope.Shell.Names);
            Assert.True(scope.Shell.Last<ShopPopupIntent>().NeedToCloseAfterCoinsBalanceChanged);
            Assert.Empty(scope.Analytics.Named("Currency_Transaction"));
        }
    }

    [Fact]
    public void Remote_settings_override_unlock_level_starting_balance_and_price_and_a_missing_type_keeps_its_own()
    {
        using var scope = new LevelTestScope(buildScene: false);
        // Set before the manager is created, so that it starts with these values. Only the hint is
        // listed; the freeze is left out to show that it keeps its own level 5, balance 2 and
        // price 300.
        LevelTestScope.Remote("""{"powerup_settings": {"powerup_hint": {"unlock_level": 7, "starting_balance": 4, "coins_price": 99}}}""");
        var powerUps = new GameObject("PowerUpManager").AddComponent<PowerUpManager>();

        var hint = powerUps.GetPowerUpByType(PowerUpType.Hint)!;
        var freeze = powerUps.GetPowerUpByType(PowerUpType.Freeze)!;

        Assert.Equal((7, 4, 99), (hint.MinLevel, powerUps.GetPowerUpCount(hint), hint.Cost));
        Assert.Equal((5, 2, 300), (freeze.MinLevel, powerUps.GetPowerUpCount(freeze), freeze.Cost));
        Assert.True(hint.IsLocked);
        Assert.Null(powerUps.GetPowerUpByType("powerup_magnet"));
        Assert.Contains("[VANTREL] [ERROR] There is no power up effect of powerup_magnet type", scope.Log.Messages);
    }

    /// <summary>
    /// The pile is not settled here, as these tests place figures by direct calls and do not aim
    /// touches at them. The caller disposes the scope.
    /// </summary>
    private static LevelTestScope Level()
    {
        var scope = new LevelTestScope();
        scope.StartLevel(1);
        return scope;
    }

    /// <summary>
    /// GetPowerUpByType gives null for an unknown type, but the hint is a known one, hence the
    /// null-forgiving operator.
    /// </summary>
    private static PowerUp Hint(LevelTestScope scope) => scope.Level.PowerUps.GetPowerUpByType(PowerUpType.Hint)!;
}
