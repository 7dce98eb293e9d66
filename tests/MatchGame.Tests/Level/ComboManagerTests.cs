/*
 * Drives ComboManager and LevelStarsHandler frame by frame through the loop of a LevelTestScope.
 * Each match raises the combo level and restarts a countdown taken from the remote combo_timings,
 * and the level falls back to 1 when the countdown runs out. The first three tests feed a
 * configuration, create the manager and then call DoCombo. The last two use the stars of a built
 * scene and tell stars in flight from stars already counted.
 */
using Engine;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Level;

public class ComboManagerTests
{
    [Fact]
    public void Quick_matches_climb_the_combo_pay_stars_and_shorten_the_countdown_until_it_drops()
    {
        using var scope = new LevelTestScope(buildScene: false);
        // The timings are indexed by level: level 2 gets 5 seconds and level 3 gets 4. Three
        // entries also cap the level at 3. Zero star delays let the stars land within the short
        // run.
        LevelTestScope.Remote("""{"combo_config": {"combo_star_appear_delay": 0, "combo_star_appear_time_gap": 0, "combo_timings": [3, 5, 4]}}""");
        var stars = new GameObject("LevelStarsHandler").AddComponent<LevelStarsHandler>();
        var combo = new GameObject("ComboManager").AddComponent<ComboManager>();
        scope.Loop.Step();

        combo.DoCombo();
        Assert.Equal((2, 5f), (combo.CurrentComboLevel, combo.GetRemainingComboTime()));
        scope.Loop.RunFor(4.5f);
        combo.DoCombo();
        Assert.Equal((3, 4f), (combo.CurrentComboLevel, combo.GetRemainingComboTime()));
        // 3.5 seconds is still inside the 4 second countdown, so the third match keeps the combo
        // at its cap.
        scope.Loop.RunFor(3.5f);
        combo.DoCombo();
        Assert.Equal(3, combo.CurrentComboLevel);
        scope.Loop.RunFor(0.5f);

        // 1 + 2 + 2 stars, landed with no path to fly.
        Assert.Equal(5, stars.LevelStarsCount);
        // The levels reached are 2, 3 and 3, which sum to 8; the average 8 / 3 is cut to the whole
        // number 2.
        Assert.Equal((3, 8, 3, 2), (GameStatistics.AllComboCount, GameStatistics.AllComboValue, GameStatistics.HighestCombo, GameStatistics.AverageCombo));

        scope.Loop.RunFor(4f);
        Assert.Equal(1, combo.CurrentComboLevel);
    }

    [Fact]
    public void The_bar_shows_the_share_of_time_left_and_the_label_hides_at_level_one()
    {
        using var scope = new LevelTestScope(buildScene: false);
        LevelTestScope.Remote("""{"combo_config": {"combo_timings": [3, 5, 4]}}""");
        var (comboObject, combo) = (new GameObject("ComboManager"), (ComboManager?)null);
        // The object stays inactive while the bar and label are assigned, so the manager finds
        // them when it is first activated.
        comboObject.SetActive(false);
        combo = comboObject.AddComponent<ComboManager>();
        combo.UiProgressBar = Ui.Slider();
        combo.UiComboMultiplier = Ui.Text();
        comboObject.SetActive(true);
        scope.Loop.Step();

        combo.DoCombo();
        scope.Loop.RunFor(2.5f);
        // Half of the 5 seconds is left; the tolerance absorbs the frame steps.
        Assert.InRange(combo.UiProgressBar.Value, 0.45f, 0.55f);
        Assert.Equal("x2", combo.UiComboMultiplier.Value);
        Assert.True(combo.UiComboMultiplier.GameObject.ActiveSelf);

        // This brings the total to 5.5 seconds, past the countdown.
        scope.Loop.RunFor(3f);
        Assert.Equal(0f, combo.UiProgressBar.Value);
        Assert.False(combo.UiComboMultiplier.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_configuration_without_timings_makes_no_combo()
    {
        using var scope = new LevelTestScope(buildScene: false);
        LevelTestScope.Remote("""{"combo_config": {"combo_timings": []}}""");
        var combo = new GameObject("ComboManager").AddComponent<ComboManager>();

        combo.DoCombo();
        combo.DoCombo();
        scope.Loop.RunFor(1f);

        Assert.Equal(1, combo.CurrentComboLevel);
        Assert.Equal(0f, combo.GetRemainingComboTime());
    }

    [Fact]
    public void Stars_of_a_combo_appear_on_real_time_and_fly_on_game_time()
    {
        using var scope = new LevelTestScope();
        var stars = scope.Level.Stars;

        // The stars are due after 0.5 and 0.7 seconds of real time, so both appear within the
        // frozen second but neither can land.
        stars.AddStarsWithAnimation(2, 0.5f, 0.2f, LevelStarTrajectoryType.Combo);
        Time.TimeScale = 0f;
        scope.Loop.RunFor(1f);
        Assert.Equal(2, stars.LevelStars.Count);
        Assert.Equal(0, stars.LevelStarsCount);

        Time.TimeScale = 1f;
        scope.Loop.RunFor(1.5f);
        Assert.Equal(2, stars.LevelStarsCount);
        Assert.Empty(stars.LevelStars);
        Assert.Equal("2", stars.StarsCounter?.Value ?? "2");
    }

    [Fact]
    public void Clearing_stars_removes_those_in_flight_and_stops_the_ones_to_come()
    {
        using var scope = new LevelTestScope();
        var stars = scope.Level.Stars;
        stars.AddStarsWithAnimation(5, 0f, 0.3f, LevelStarTrajectoryType.EndGame);
        // With a gap of 0.3, stars are due at 0, 0.3, 0.6, 0.9 and 1.2 seconds, so some are still
        // to come when the clear happens.
        scope.Loop.RunFor(0.4f);
        Assert.NotEmpty(stars.LevelStars);

        stars.ClearAllStars();
        // Long enough for the last star to have appeared and flown, had it not been stopped.
        scope.Loop.RunFor(3f);

        Assert.Empty(stars.LevelStars);
        Assert.Equal(0, stars.LevelStarsCount);
    }
}
