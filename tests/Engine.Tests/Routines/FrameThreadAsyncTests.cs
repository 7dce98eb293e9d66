/*
 * Checks that async code stays on the thread that steps the loop. Awaited delays follow the fake
 * clock, and continuations wait in the loop's context until a frame runs them, so each test steps
 * the loop to make progress.
 */
using TestSupport;
using Xunit;

namespace Engine.Tests.Routines;

public class FrameThreadAsyncTests
{
    [Fact]
    public void An_awaited_delay_resumes_on_the_frame_thread_after_the_fake_seconds()
    {
        using var loop = new HeadlessLoop(frameSeconds: 0.1f);
        var frameThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        double resumedAt = -1;
        var resumedInFrame = false;

        async Task WaitTwoSeconds()
        {
            // Passing the engine's time provider ties the delay to stepped frames instead of real
            // time.
            await Task.Delay(TimeSpan.FromSeconds(2), Time.Provider);
            resumedOn = Environment.CurrentManagedThreadId;
            resumedAt = Time.RealtimeSinceStartupAsDouble;
            resumedInFrame = GameLoop.IsInFrame;
        }

        var task = WaitTwoSeconds();
        loop.RunFor(1.9f);
        Assert.False(task.IsCompleted);
        loop.RunFor(0.2f);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(frameThread, resumedOn);
        Assert.True(resumedInFrame);
        // The delay can only end on a frame, so it may be late by up to one frame of 0.1 s.
        Assert.InRange(resumedAt, 2.0, 2.1);
    }

    [Fact]
    public void A_continuation_posted_from_another_thread_runs_in_the_next_frame()
    {
        using var loop = new HeadlessLoop();
        var context = GameLoop.Context;
        var ranOn = -1;
        var poster = new Thread(() => context.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        poster.Start();
        // Joining ensures the post has happened, so the -1 below shows that posting alone runs
        // nothing.
        poster.Join();
        Assert.Equal(-1, ranOn);
        loop.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void Yielding_tasks_do_not_spin_inside_one_frame()
    {
        using var loop = new HeadlessLoop();
        var turns = 0;
        async Task Spin()
        {
            while (turns < 1000)
            {
                turns++;
                await Task.Yield();
            }
        }

        _ = Spin();
        loop.RunFrames(3);
        // The first turn runs during the call and later ones in frames. A yield that resumed
        // within the same frame would reach 1000.
        Assert.InRange(turns, 2, 5);
    }
}
