/*
 * Runs the splash wait alone on the loop's clock, with an init call that ends early, late or
 * never, and checks its length and the timeout result.
 */
using MatchGame.App.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.Startup;

public class LoadingSequenceTests
{
    /// <summary>
    /// Done at 100 ms still waits for the 0.5 s minimum, 800 ms ends at 0.8 s, and -1 never
    /// completes, so the 3 s maximum ends it.
    /// </summary>
    [Theory]
    [InlineData(100, 0.5, false)]
    [InlineData(800, 0.8, false)]
    [InlineData(-1, 3.0, true)]
    public void The_splash_waits_at_least_the_minimum_and_at_most_the_maximum_for_the_init_call(int initDoneAtMs, double endsAtSeconds, bool timedOut)
    {
        using var scope = new AppTestScope();
        // Awaits then resume on the loop's frames.
        SynchronizationContext.SetSynchronizationContext(Engine.GameLoop.Context);
        var initCall = initDoneAtMs < 0 ? new TaskCompletionSource().Task : Task.Delay(TimeSpan.FromMilliseconds(initDoneAtMs), scope.Loop.Clock);
        var started = scope.Loop.Clock.GetUtcNow();

        var loading = MatchGameApplication.LoadingSequence(initCall, MatchGameApplication.LoadingMinDuration, MatchGameApplication.LoadingMaxDuration);
        var result = scope.Loop.Await(loading, maxSeconds: 5f);

        var elapsed = (scope.Loop.Clock.GetUtcNow() - started).TotalSeconds;
        Assert.Equal(timedOut, result);
        Assert.InRange(elapsed, endsAtSeconds, endsAtSeconds + 0.05);
    }
}
