/*
 * Checks pause and focus tracking, clocks that can leave out background time, the retry cooldown
 * and awaiting an engine wait. The constructor starts the SDK with recorded online services and
 * subscribes to pauses; the tests then move simulated time with scope.Loop and signal changes
 * through GameLoop. Time spent between a pause and its resume is what the helper counts.
 */
using Engine;
using Xunit;

namespace Quillomar.Core.Tests.Startup;

public sealed class LifecycleTests : IDisposable
{
    private readonly CoreTestScope scope = new();
    private readonly AppLifecycleHelper helper;
    private readonly List<(bool Paused, float Seconds)> pauses = new();

    public LifecycleTests()
    {
        // The context is set before Init so that awaits begun from here on can resume on the game
        // loop.
        SynchronizationContext.SetSynchronizationContext(GameLoop.Context);
        SDKCore.Init(new RecordingOnlineServices());
        helper = SDKCore.LifecycleHelper!;
        helper.ApplicationPauseEvent += (paused, seconds) => pauses.Add((paused, seconds));
        // Two frames let start-up work settle before a test begins to measure.
        scope.Loop.RunFrames(2);
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void APauseIsTimedAndCountsWhileItRuns()
    {
        GameLoop.SetApplicationPaused(true);
        scope.Loop.Step(30f);
        // The pause is still running here, so the total must include the open span and not just
        // finished ones.
        Assert.Equal(30f, helper.TotalPauseTime, 2);
        GameLoop.SetApplicationPaused(false);

        // The pause event carries 0 seconds and the resume event the length of the pause; rounding
        // absorbs float error.
        Assert.Equal(new[] { (true, 0f), (false, 30f) }, pauses.Select(p => (p.Paused, MathF.Round(p.Seconds, 2))));
        Assert.Equal(30f, helper.TotalPauseTime, 2);
        Assert.Equal(0f, helper.TimeFromLastPause());
    }

    [Fact]
    public void FocusChangesAreAnnounced()
    {
        var focus = new List<bool>();
        helper.ApplicationFocusEvent += focus.Add;
        GameLoop.SetApplicationFocused(false);
        scope.Loop.Step(5f);
        Assert.Equal(5f, helper.TimeFromLastUnfocus, 2);
        GameLoop.SetApplicationFocused(true);

        Assert.Equal(new[] { false, true }, focus);
    }

    [Fact]
    public void TimeWithPauseLeavesOutTheBackgroundWhenAsked()
    {
        var taken = DateTimeWithPause.UtcNow;
        scope.Loop.Step(20f);
        GameLoop.SetApplicationPaused(true);
        scope.Loop.Step(60f);
        GameLoop.SetApplicationPaused(false);
        scope.Loop.Step(20f);

        // 20 + 60 + 20 gives 100 seconds in all; leaving out the 60 spent paused gives 40.
        Assert.Equal(100f, taken.SecondsPassed(includePauseTime: true), 2);
        Assert.Equal(40f, taken.SecondsPassed(includePauseTime: false), 2);
    }

    [Fact]
    public void CooldownWaitsTheLesserSpanAndACancelEndsItQuietly()
    {
        // Of 20 and 10 the smaller applies: the task is open at 9.9 seconds and done at 10.1.
        var capped = SDK.RetryCooldown(20, 10);
        scope.Loop.Step(9.9f);
        Assert.False(capped.IsCompleted);
        scope.Loop.Step(0.2f);
        Assert.True(capped.IsCompletedSuccessfully);

        using var cancellation = new CancellationTokenSource();
        var cancelled = SDK.RetryCooldown(20, 10, cancellation);
        // Two seconds is well short of the ten-second wait, so it must be the cancellation that
        // ends the task.
        scope.Loop.Step(2f);
        cancellation.Cancel();
        scope.Loop.RunFrames(1);
        // A cancelled cooldown finishes normally rather than as cancelled, so awaiting it does not
        // throw.
        Assert.True(cancelled.IsCompletedSuccessfully);
    }

    [Fact]
    public void AnEngineWaitCanBeAwaited()
    {
        // The engine's wait instruction becomes a task that is open at 1.9 seconds and complete by
        // 2.1.
        var wait = helper.AsyncWaitInstruction(new WaitForSecondsRealtime(2f));
        scope.Loop.RunFor(1.9f);
        Assert.False(wait.IsCompleted);
        scope.Loop.RunFor(0.2f);
        Assert.True(wait.IsCompletedSuccessfully);
    }
}
