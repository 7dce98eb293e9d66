/*
 * Checks the countdown of GameTimer and the order of its events: the low-time warning, time over
 * and the time update. Tests get a timer from the Timer helper, attach Record to collect events as
 * text, then step the loop by hand. What a test records depends on when Record is called, because
 * events raised before that are not in the list.
 */
using Engine;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Level;

public class GameTimerTests
{
    [Fact]
    public void A_level_set_below_the_warning_time_warns_in_its_first_running_frame_and_once_per_set()
    {
        using var scope = new LevelTestScope(buildScene: false);
        var timer = Timer(scope);
        var events = Record(timer);
        timer.SetTimer(8f);
        timer.StartTimer();

        scope.Loop.Step();
        Assert.Equal(new[] { "warning" }, events);
        scope.Loop.RunFor(1f);
        Assert.Equal(new[] { "warning" }, events);

        // Extra time is a new set: it may warn again.
        timer.SetTimer(8f);
        scope.Loop.Step();
        Assert.Equal(new[] { "warning", "warning" }, events);
    }

    [Fact]
    public void A_frame_from_above_the_warning_to_zero_raises_time_over_without_the_warning_then_the_last_update()
    {
        using var scope = new LevelTestScope(buildScene: false);
        var timer = Timer(scope);
        timer.TimeForWarning = 0.2f;
        timer.SetTimer(0.3f);
        timer.StartTimer();
        // Attached after the timer is set and started, so the list holds just what the long frame
        // raises.
        var events = Record(timer, withUpdates: true);

        // 0.3 - 0.32 falls below zero and skips the span from 0.2 to 0. Time over takes precedence
        // over the warning, and the time is held at 0, not -0.02.
        scope.Loop.Step(0.32f);

        Assert.Equal(new[] { "over", "updated 0" }, events);
        Assert.False(timer.IsActive);
        Assert.Equal(0f, timer.TimeRemaining);
    }

    [Fact]
    public void Starting_without_time_left_does_nothing_and_adding_time_raises_an_update()
    {
        using var scope = new LevelTestScope(buildScene: false);
        var timer = Timer(scope);
        var events = Record(timer, withUpdates: true);

        timer.StartTimer();
        Assert.False(timer.IsActive);

        timer.AddTime(60);
        // The refused start raised nothing, so the update from AddTime is the only entry.
        Assert.Equal(new[] { "updated 60" }, events);
        timer.StartTimer();
        Assert.True(timer.IsActive);
    }

    [Fact]
    public void In_the_lobby_a_running_timer_zeroes_itself_without_a_word()
    {
        using var scope = new LevelTestScope(buildScene: false);
        var timer = Timer(scope);
        timer.SetTimer(30f);
        timer.StartTimer();
        var events = Record(timer, withUpdates: true);
        // Leaving the level must not look like a loss, so neither time over nor an update may be
        // raised.
        scope.Shell.State = GameState.Lobby;

        scope.Loop.RunFor(1f);

        Assert.Equal(0f, timer.TimeRemaining);
        Assert.False(timer.IsActive);
        Assert.Empty(events);
    }

    [Fact]
    public void The_timer_stops_with_the_time_scale()
    {
        using var scope = new LevelTestScope(buildScene: false);
        var timer = Timer(scope);
        timer.SetTimer(30f);
        timer.StartTimer();
        Time.TimeScale = 0f;

        scope.Loop.RunFor(5f);

        Assert.Equal(30f, timer.TimeRemaining);
    }

    private static GameTimer Timer(LevelTestScope scope)
    {
        var timer = new GameObject("GameTimer").AddComponent<GameTimer>();
        // One frame passes so that the new component is set up before a test uses it.
        scope.Loop.Step();
        return timer;
    }

    private static List<string> Record(GameTimer timer, bool withUpdates = false)
    {
        var events = new List<string>();
        timer.TimeIsRunningOut += () => events.Add("warning");
        timer.TimeOver += () => events.Add("over");
        if (withUpdates)
        {
            // Formatted with the invariant culture so the expected text does not depend on the
            // machine.
            timer.TimeUpdated += s => events.Add("updated " + s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return events;
    }
}
