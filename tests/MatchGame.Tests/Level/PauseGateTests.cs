/*
 * Checks the pause gates, static classes that remember by name who is holding them and act on a
 * target: the timer, the time scale, the combo bar or the input. A target stays stopped while at
 * least one name is held and is released when the last one goes or the gate is cleared. Because
 * the gates are static, each test opens a LevelTestScope before it touches them.
 */
using Engine;
using MatchGame.PauseItems;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Level;

public class PauseGateTests
{
    [Fact]
    public void The_timer_runs_only_when_every_holder_let_go_and_time_is_left()
    {
        using var scope = new LevelTestScope(buildScene: false);
        var timer = new GameObject("GameTimer").AddComponent<GameTimer>();
        timer.SetTimer(12f);

        GameTimerPause.Pause("a");
        GameTimerPause.Pause("b");
        // Holding twice under one name counts once, so a single Unpause("a") lets go of it.
        GameTimerPause.Pause("a");
        Assert.False(timer.IsActive);
        Assert.Equal(new[] { "a", "b" }, GameTimerPause.Initiators.OrderBy(n => n));

        GameTimerPause.Unpause("a");
        Assert.False(timer.IsActive);
        GameTimerPause.Unpause("b");
        // StartTimer was never called: the release of the last holder is what starts the timer.
        Assert.True(timer.IsActive);

        // Letting go of a name that never held the gate resumes it when nobody does.
        timer.PauseTimer();
        GameTimerPause.Unpause("never");
        Assert.True(timer.IsActive);
    }

    /// <summary>
    /// Clearing drops the holders in both rows, but a timer with no time left must not start.
    /// </summary>
    [Theory]
    [InlineData(12f, true)]
    [InlineData(0f, false)]
    public void Clearing_the_timer_gate_starts_the_timer_only_with_time_left(float timeLeft, bool running)
    {
        using var scope = new LevelTestScope(buildScene: false);
        var timer = new GameObject("GameTimer").AddComponent<GameTimer>();
        timer.SetTimer(timeLeft);
        GameTimerPause.Pause("screen");

        GameTimerPause.Clear();

        Assert.Equal(running, timer.IsActive);
        Assert.Empty(GameTimerPause.Initiators);
    }

    [Fact]
    public void The_time_scale_and_combo_gates_stop_their_targets_while_held()
    {
        using var scope = new LevelTestScope(buildScene: false);
        var combo = new GameObject("ComboManager").AddComponent<ComboManager>();
        // Raises the combo above level 1, so there is something to lose if the countdown were to
        // run while held.
        combo.DoCombo();
        scope.Loop.Step();

        TimeScalePause.Pause("popup");
        ComboBarPause.Pause("powerup_hint");
        Assert.Equal(0f, Time.TimeScale);
        var before = combo.CurrentComboLevel;
        scope.Loop.RunFor(30f);
        Assert.Equal(before, combo.CurrentComboLevel);

        TimeScalePause.Unpause("popup");
        ComboBarPause.Clear();
        Assert.Equal(1f, Time.TimeScale);
        // The same 30 seconds now let the countdown run out, which shows that the gates had been
        // holding it.
        scope.Loop.RunFor(30f);
        Assert.Equal(1, combo.CurrentComboLevel);
    }

    [Fact]
    public void Input_registers_with_its_gate_and_follows_it()
    {
        using var scope = new LevelTestScope(buildScene: false);
        // The gate is held before the controller exists, so the controller has to pick up the
        // state on its own start rather than wait for the next change.
        InputControllerPause.Pause("level");
        var input = new GameObject("InputController").AddComponent<InputController>();
        scope.Loop.Step();
        Assert.False(input.IsEnabled);

        InputControllerPause.Unpause("level");
        Assert.True(input.IsEnabled);
        InputControllerPause.Pause("screen");
        Assert.False(input.IsEnabled);
    }
}
