/*
 * Checks the life of a single tween over time: when it starts, how it moves, loops, pauses, ends
 * and reports. The tests tween captured locals through getter and setter lambdas and step a
 * HeadlessLoop, so a value after a number of frames can be worked out by hand. Callbacks add to
 * counters or logs, which show both how often and in what order they ran. Two helpers at the end
 * wait for a tween, one as a routine and one as an async method.
 */
using System.Collections;
using TestSupport;
using Xunit;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Four frames make one second exactly, so a linear tween of 1 second moves a quarter of its
    /// way per frame.
    /// </summary>
    private const float Frame = 0.25f;

    [Fact]
    public void A_tween_runs_its_duration_on_the_frames_after_it_is_made()
    {
        using var loop = new HeadlessLoop(Frame);
        var value = 0f;
        var completed = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        // Making the tween changes nothing yet; the first movement comes with the next step.
        Assert.Equal(0f, value);
        loop.Step();
        Assert.Equal(2.5f, value, 1e-4f);
        loop.RunFrames(2);
        Assert.Equal(7.5f, value, 1e-4f);
        Assert.True(tween.IsPlaying);

        loop.Step();
        // The last frame has to land on the end value itself, so there is no tolerance here.
        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);

        // Further frames show that the finished tween is gone and doesn't complete a second time.
        loop.RunFrames(4);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_made_during_a_frame_waits_for_the_next_one()
    {
        using var loop = new HeadlessLoop(Frame);
        var value = 0f;
        var host = new GameObject("host").AddComponent<ActionOnUpdate>();
        // The tween is made in the middle of the first frame's update. It must not advance in that
        // frame, so after two steps it has moved by one frame only.
        host.Action = () => Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);

        loop.Step();
        Assert.Equal(0f, value);
        loop.Step();
        Assert.Equal(0.25f, value, 1e-4f);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        using var loop = new HeadlessLoop(Frame);
        var value = 0f;
        var started = 0;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);

        loop.Step();
        // Changed while the delay is still running, to show which start the tween picks up.
        value = 2f;
        Assert.Equal(0, started);
        // The delay of 0.5 is over after the second frame. The tween starts and reads 2, but has
        // no time of its own yet, so the value stays.
        loop.Step();
        Assert.Equal(1, started);
        Assert.Equal(2f, value);
        loop.Step();
        // A quarter of the way from 2 to 10 is 4; from the old start of 0 it would be 2.5.
        Assert.Equal(4f, value, 1e-4f);
        loop.RunFrames(3);
        Assert.Equal(10f, value);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// The samples fall at 0.5, 1, 1.5 and 2 seconds. At 1 second Restart already shows the start
    /// of its second loop, 0, but at 2 it keeps the end value, as no loop follows. Incremental
    /// begins its second loop where the first ended and so reaches 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1f, 1.5f, 2f })]
    public void Loops_restart_yoyo_or_add_up(LoopType type, float[] everyHalfSecond)
    {
        using var loop = new HeadlessLoop(Frame);
        var value = 0f;
        var steps = 0;
        var completed = 0;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);

        var seen = new List<float>();
        for (var i = 0; i < everyHalfSecond.Length; i++)
        {
            loop.RunFor(0.5f);
            seen.Add(value);
        }

        Assert.Equal(everyHalfSecond, seen);
        // The last loop counts as a step too, so two loops give two steps and one completion.
        Assert.Equal(2, steps);
        Assert.Equal(1, completed);
        Assert.Equal(2, tween.CompletedLoops);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_frame_spanning_several_loops_reports_each_of_them()
    {
        using var loop = new HeadlessLoop(1f / 3f);
        var value = 0f;
        var steps = 0;
        // Five loops of 0.1 end after 0.5 seconds. The first frame, a third of a second, passes
        // three loop ends; the second passes the other two and stops there, although it has time
        // left over.
        Tweens.To(() => value, v => value = v, 1f, 0.1f).SetEase(Ease.Linear).SetLoops(5).OnStepComplete(() => steps++);

        loop.Step();
        Assert.Equal(3, steps);
        loop.Step();
        Assert.Equal(5, steps);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Endless_loops_go_on_until_killed()
    {
        using var loop = new HeadlessLoop(Frame);
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo);

        // 100 seconds are 400 frames and as many loops as seconds.
        loop.RunFor(100f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(100, tween.CompletedLoops);

        // An endless tween has no end to jump to, so Complete leaves it running and only Kill
        // stops it.
        tween.Complete();
        Assert.True(tween.IsActive);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Relative_from_and_speed_based_fix_the_ends_differently()
    {
        using var loop = new HeadlessLoop(Frame);
        var a = 5f;
        var b = 5f;
        var c = 5f;
        var d = 0f;
        // The 3 is added to the start, so the tween ends at 5 + 3 = 8.
        var relative = Tweens.To(() => a, v => a = v, 3f, 1f).SetRelative();
        // From swaps the ends: b jumps to 10 at once and runs back to 5, the value it had.
        var backwards = Tweens.To(() => b, v => b = v, 10f, 1f).SetEase(Ease.Linear).From();
        // With a start given, c jumps to 2 and still ends at 6.
        var fromGiven = Tweens.To(() => c, v => c = v, 6f, 1f).SetEase(Ease.Linear).From(2f);
        // Here 5 is a speed in units per second, so covering 10 units takes 2 seconds.
        var bySpeed = Tweens.To(() => d, v => d = v, 10f, 5f).SetEase(Ease.Linear).SetSpeedBased();

        Assert.Equal(10f, b);
        Assert.Equal(2f, c);

        // After a quarter second b has gone 1.25 of its 5 units down, c 1 of its 4 up, and d 5
        // times 0.25.
        loop.Step();
        Assert.Equal(8.75f, b, 1e-4f);
        Assert.Equal(3f, c, 1e-4f);
        Assert.Equal(1.25f, d, 1e-4f);
        Assert.Equal(2f, bySpeed.Duration);

        loop.RunFor(2f);
        Assert.Equal(8f, a);
        Assert.Equal(8f, relative.EndValue);
        Assert.Equal(5f, b);
        Assert.Equal(6f, c);
        Assert.Equal(10f, d);
        Assert.False(backwards.IsActive);
        Assert.False(fromGiven.IsActive);
    }

    [Fact]
    public void Callbacks_come_in_their_order()
    {
        using var loop = new HeadlessLoop(Frame);
        var value = 0f;
        var log = new List<string>();
        Tweens.To(() => value, v => value = v, 1f, 1f)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // The tween lasts four frames, so there are four updates; the fifth frame adds nothing.
        // The step, completion and kill follow the last update within the same frame.
        loop.RunFrames(5);
        Assert.Equal(new[] { "start", "update", "update", "update", "update", "step", "complete", "kill" }, log);
    }

    [Fact]
    public void Pause_play_restart_and_rewind()
    {
        using var loop = new HeadlessLoop(Frame);
        var value = 0f;
        var starts = 0;
        // Without automatic killing the tween stays active after it completes, which is what lets
        // Restart use it again.
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnStart(() => starts++);

        loop.Step();
        tween.Pause();
        loop.RunFrames(2);
        Assert.Equal(0.25f, value, 1e-4f);
        Assert.False(tween.IsPlaying);

        tween.Play();
        // The two paused frames don't count, so three more complete the second.
        loop.RunFrames(3);
        Assert.Equal(1f, value);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);

        // Restart puts the start value back at once and plays again, and OnStart runs a second
        // time.
        tween.Restart();
        Assert.Equal(0f, value);
        loop.Step();
        Assert.Equal(0.25f, value, 1e-4f);
        Assert.Equal(2, starts);

        // Rewind also returns to the start but leaves the tween stopped, so the next step moves
        // nothing.
        tween.Rewind();
        Assert.Equal(0f, value);
        loop.Step();
        Assert.Equal(0f, value);
        Assert.False(tween.IsPlaying);
    }

    [Theory]
    [InlineData(false, 0.5f, new[] { "kill" })]
    [InlineData(true, 1f, new[] { "complete", "kill" })]
    public void Kill_stops_where_it_is_or_completes_first(bool complete, float expected, string[] expectedLog)
    {
        using var loop = new HeadlessLoop(Frame);
        var value = 0f;
        var log = new List<string>();
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        loop.RunFrames(2);

        tween.Kill(complete);
        // The second kill must do nothing: the log holds a single kill entry.
        tween.Kill(complete);
        loop.RunFrames(4);

        Assert.Equal(expected, value, 1e-4f);
        Assert.Equal(expectedLog, log);
        Assert.True(tween.Completion.IsCompleted);
    }

    [Fact]
    public void At_time_scale_0_scaled_tweens_stand_still_and_unscaled_ones_run()
    {
        using var loop = new HeadlessLoop(Frame);
        var scaled = 0f;
        var unscaled = 0f;
        var scaledTween = Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        // The delay is unscaled as well. Of three frames, 0.75 seconds, it takes 0.25, which
        // leaves 0.5 for the tween.
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true).SetDelay(0.25f);
        Time.TimeScale = 0f;

        loop.RunFrames(3);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 1e-4f);

        Time.TimeScale = 0.5f;
        // At half speed two frames give the scaled tween 0.25 seconds, while the unscaled one gets
        // its missing 0.5 and ends.
        loop.RunFrames(2);
        Assert.Equal(0.25f, scaled, 1e-4f);
        Assert.Equal(1f, unscaled);
        Assert.True(scaledTween.IsPlaying);
    }

    [Fact]
    public void Completion_is_awaitable_and_a_routine_can_wait_for_it()
    {
        using var loop = new HeadlessLoop(Frame);
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f);
        var waiter = new GameObject("waiter").AddComponent<ActionOnUpdate>();
        var resumedAt = -1f;
        waiter.StartRoutine(WaitThenMark(tween, () => resumedAt = value));

        var awaited = AwaitThenRead(tween, () => value);
        // Await steps the loop until the task is done. Both waiters have to see the end value, so
        // neither may resume before the last write.
        Assert.Equal(1f, loop.Await(awaited, maxSeconds: 5f));
        Assert.Equal(1f, resumedAt);

        var killed = Tweens.To(() => value, v => value = v, 0f, 1f);
        // Taken before the kill, so this is the case of someone already waiting.
        var whenKilled = killed.Completion;
        killed.Kill();
        loop.Await(whenKilled, maxSeconds: 0.5f);
    }

    [Fact]
    public void A_throwing_setter_is_reported_once_and_its_tween_killed()
    {
        using var loop = new HeadlessLoop(Frame);
        using var log = new LogCapture();
        // The setter throws when it is first called. The tween has to go at that point, or each of
        // the four frames would report the error again.
        var tween = Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);

        loop.RunFrames(4);
        Assert.Single(log.Lines, l => l.Message.Contains("broken setter", StringComparison.Ordinal));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_curve_can_be_the_ease()
    {
        using var loop = new HeadlessLoop(Frame);
        var value = 0f;
        var hump = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 2f), new Keyframe(1f, 1f));
        // The curve's output is used as progress and isn't limited to 1: at half time it gives 2,
        // so the value is 20, twice the target, before it comes back to 10.
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(hump);

        loop.RunFor(0.5f);
        Assert.Equal(20f, value, 1e-4f);
        loop.RunFor(0.5f);
        Assert.Equal(10f, value, 1e-4f);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var loop = new HeadlessLoop(Frame);
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f);
        loop.RunFor(0.5f);
        // Out quad is 1 - (1 - t)², which at half time gives 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, value, 1e-4f);
    }

    [Fact]
    public void A_value_tween_reads_nothing_and_hands_out_each_step()
    {
        using var loop = new HeadlessLoop(Frame);
        var seen = new List<float>();
        Tweens.Value(2f, 4f, 1f, seen.Add).SetEase(Ease.Linear);

        // The start value is handed out straight away, before any frame has run.
        Assert.Equal(new[] { 2f }, seen);
        // Four frames give the remaining values; the fifth must hand out nothing.
        loop.RunFrames(5);
        Assert.Equal(new[] { 2f, 2.5f, 3f, 3.5f, 4f }, seen);
    }

    /// <summary>
    /// Marks only after the tween's wait object lets the routine go on.
    /// </summary>
    private static IEnumerator WaitThenMark(Tween tween, Action mark)
    {
        yield return tween.WaitForCompletion();
        mark();
    }

    /// <summary>
    /// Reads after the await, so the result is the value at the moment of resuming and not at the
    /// call.
    /// </summary>
    private static async Task<float> AwaitThenRead(Tween tween, Func<float> read)
    {
        await tween.Completion;
        return read();
    }
}
