/*
 * Checks how lives are spent, refilled over time, capped and shown as a countdown. Scope() stores
 * a remote setup of at most 5 lives and one life per 1800 s, and has to come before Lives(), which
 * creates the manager and runs one frame. Time is moved either by running the loop or by advancing
 * its clock in one jump, as when the app was closed.
 */
using Engine;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Progress;

public class LivesManagerTests
{
    [Fact]
    public void A_life_spent_from_full_comes_back_after_the_interval_and_full_lives_take_the_time_of_that_check()
    {
        using var scope = Scope();
        var lives = Lives(scope);
        var spentAt = Time.UtcNow;

        Assert.True(lives.TrySpendLife());
        Assert.Equal(4, lives.Lives);
        Assert.Equal(spentAt.AddMinutes(30), lives.NextReplenishmentTime);

        // Stops one second before the life is due, and the next run ends 0.2 s after it, so the
        // refill is pinned to the 30 minutes.
        scope.Loop.RunFor((30f * 60f) - 1f);
        Assert.Equal(4, lives.Lives);
        scope.Loop.RunFor(1.2f);

        Assert.Equal(5, lives.Lives);
        // With full lives no refill is pending, so the stored time moves up to the moment of the
        // check that filled them, somewhere between the due time and now.
        Assert.InRange(lives.NextReplenishmentTime, spentAt.AddMinutes(30), Time.UtcNow);
    }

    /// <summary>
    /// In 65 minutes refills fall due at 30 and 60 minutes, which makes two lives. From 2 this
    /// gives 4, with the next one due at 90. From 3 it gives 5, which is full, so the current time
    /// is expected instead.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 65)]
    [InlineData(2, 4, 90)]
    public void Lives_refill_by_the_wall_clock_across_a_restart_one_per_whole_interval(int livesBefore, int livesAfter, int nextRefillMinutes)
    {
        using var scope = Scope();
        var start = Time.UtcNow;
        var lives = Lives(scope);
        lives.Lives = livesBefore;
        lives.NextReplenishmentTime = start.AddMinutes(30);

        // The app closes and is started again 65 minutes later.
        EngineObject.Destroy(lives.GameObject);
        scope.Loop.Step();
        // Forgets values held only in memory, so the new manager has to work from what the old one
        // saved.
        Preferences.Reload();
        scope.Loop.Clock.Advance(TimeSpan.FromMinutes(65));
        var restarted = Lives(scope);
        scope.Loop.RunFor(0.15f);

        Assert.Equal(livesAfter, restarted.Lives);
        var expected = livesAfter == 5 ? Time.UtcNow : start.AddMinutes(nextRefillMinutes);
        Assert.InRange(restarted.NextReplenishmentTime, expected.AddSeconds(-0.5), expected);
    }

    [Fact]
    public void Spending_at_no_lives_changes_nothing_and_adding_never_passes_the_maximum()
    {
        using var scope = Scope();
        var lives = Lives(scope);
        lives.Lives = 0;
        var changes = 0;
        lives.ValueChanged += () => changes++;

        Assert.False(lives.TrySpendLife());
        Assert.Equal((0, 0), (lives.Lives, changes));

        // Nine lives on top of none are cut to 5, and the event comes once for the whole change
        // and not once per life.
        lives.AddLives(9);
        Assert.Equal((5, 1), (lives.Lives, changes));
    }

    /// <summary>
    /// 245.7 s is 4 minutes and 5.7 s, shown as 04:05. Fractions are cut and not rounded, so 59.9 s
    /// stays 00:59.
    /// </summary>
    [Theory]
    [InlineData(245.7f, "04:05")]
    [InlineData(59.9f, "00:59")]
    public void The_time_to_the_next_life_reads_as_minutes_and_seconds(float secondsLeft, string text)
    {
        using var scope = Scope();
        var lives = Lives(scope);
        lives.Lives = 3;
        lives.NextReplenishmentTime = Time.UtcNow.AddSeconds(secondsLeft);

        Assert.Equal(text, lives.GetTextForTimeLeftBeforeReplenishment());
    }

    private static LevelTestScope Scope()
    {
        var scope = new LevelTestScope(buildScene: false);
        LevelTestScope.Remote("""{"lives_config": {"replenishment_interval": 1800, "maximum_quantity": 5, "full_replenishment_price": 900}}""");
        return scope;
    }

    /// <summary>
    /// The frame lets the manager start up before a test changes its lives or times. A second call
    /// after a destroy acts as a restart of the app.
    /// </summary>
    private static LivesManager Lives(LevelTestScope scope)
    {
        var lives = new GameObject("LivesManager").AddComponent<LivesManager>();
        scope.Loop.Step();
        return lives;
    }
}
