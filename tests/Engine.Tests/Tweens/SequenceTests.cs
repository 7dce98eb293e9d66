/*
 * Builds sequences of tweens, runs them on a HeadlessLoop with a fixed frame length, and checks
 * the values, callbacks and states they leave behind. A test opens its loop before it makes a
 * tween, lays out the timeline, advances time with RunFor, RunFrames or Step, and then compares
 * captured locals with worked-out numbers. The tweens write into those locals through setter
 * lambdas, so the asserts read the locals directly. Most float tweens come from Linear, whose
 * straight ease to 1 makes the value equal to the share of the duration that has passed.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// A quarter second is exact in binary, so four frames add up to exactly one second and many
    /// asserts can compare without a tolerance.
    /// </summary>
    private const float Frame = 0.25f;

    [Fact]
    public void Append_join_insert_and_intervals_lay_out_the_timeline()
    {
        using var loop = new HeadlessLoop(Frame);
        float a = 0f, b = 0f, c = 0f, d = 0f;
        // Before the prepend, a runs 0 to 1, b is joined at 0 to 0.5, the gap lasts to 1.5, c runs
        // 1.5 to 2.5 and d is inserted at 0.25 to 0.5. PrependInterval then shifts everything by
        // 0.5, so c ends at 3, which is the duration.
        var sequence = Tweens.NewSequence()
            .Append(Linear(() => a, v => a = v, 1f))
            .Join(Linear(() => b, v => b = v, 0.5f))
            .AppendInterval(0.5f)
            .Append(Linear(() => c, v => c = v, 1f))
            .Insert(0.25f, Linear(() => d, v => d = v, 0.25f))
            .PrependInterval(0.5f);
        Assert.Equal(3f, sequence.Duration);

        loop.RunFor(0.5f);
        Assert.Equal((0f, 0f, 0f, 0f), (a, b, c, d));

        // At time 1, a (0.5 to 1.5) is halfway, while b (0.5 to 1) and d (0.75 to 1) have just
        // ended.
        loop.RunFor(0.5f);
        Assert.Equal((0.5f, 1f, 0f, 1f), (a, b, c, d));

        loop.RunFor(0.5f);
        Assert.Equal((1f, 1f, 0f, 1f), (a, b, c, d));

        // Time 2.5 is halfway through c, which runs from 2 to 3.
        loop.RunFor(1f);
        Assert.Equal(0.5f, c, 1e-4f);
        Assert.True(sequence.IsPlaying);

        loop.RunFor(0.5f);
        Assert.Equal(1f, c);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Callbacks_fire_once_each_in_timeline_order_even_when_a_frame_skips_past_several()
    {
        // The callbacks lie at 0, 0.25, 0.5, 0.5 and 0.6. Frames of a third of a second pass the
        // first two in one go and the rest in the second frame, so the order must come from the
        // timeline and not from the frames.
        using var loop = new HeadlessLoop(1f / 3f);
        var log = new List<string>();
        var value = 0f;
        Tweens.NewSequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(Linear(() => value, v => value = v, 0.5f).OnComplete(() => log.Add("tween done")))
            .InsertCallback(0.25f, () => log.Add("quarter"))
            .AppendCallback(() => log.Add("after tween"))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("sequence done"));

        // Two frames already cover the 0.6 seconds; the other four would reveal a callback that
        // fires again.
        loop.RunFrames(6);

        Assert.Equal(new[] { "begin", "quarter", "tween done", "after tween", "end", "sequence done" }, log);
    }

    [Fact]
    public void Tweens_one_after_another_on_one_value_start_where_the_previous_ended()
    {
        using var loop = new HeadlessLoop(Frame);
        var thing = new GameObject("thing").Transform;
        Tweens.NewSequence()
            .Append(thing.MoveTo(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .Append(thing.MoveTo(new Vector3(4f, 4f, 0f), 1f).SetEase(Ease.Linear));

        // At 1.5 the second move is halfway, so y is 2 and x stays 4. Had it taken its start when
        // the sequence was built, it would be going from the origin and x would be 2.
        loop.RunFor(1.5f);
        Assert.Equal(new Vector3(4f, 2f, 0f), thing.Position);
    }

    [Fact]
    public void A_nested_sequence_plays_at_its_place_in_the_outer_one()
    {
        using var loop = new HeadlessLoop(Frame);
        var log = new List<string>();
        var value = 0f;
        var inner = Tweens.NewSequence()
            .AppendCallback(() => log.Add("inner start"))
            .Append(Linear(() => value, v => value = v, 1f))
            .AppendCallback(() => log.Add("inner end"));
        Tweens.NewSequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .AppendCallback(() => log.Add("outer end"));
        // The inner sequence now belongs to the outer one and is no longer counted separately.
        Assert.Equal(1, Tweens.ActiveCount);

        loop.RunFor(0.25f);
        Assert.Empty(log);
        loop.RunFor(0.25f);
        Assert.Equal(new[] { "inner start" }, log);
        loop.RunFor(0.5f);
        Assert.Equal(0.5f, value, 1e-4f);
        // Both sequences end at 1.5, in the same frame, and the inner callback must come before
        // the outer one.
        loop.RunFor(0.5f);
        Assert.Equal(new[] { "inner start", "inner end", "outer end" }, log);
    }

    [Fact]
    public void A_looping_sequence_rewinds_its_tweens_and_repeats_its_callbacks()
    {
        using var loop = new HeadlessLoop(Frame);
        var thing = new GameObject("thing").Transform;
        var ticks = 0;
        var sequence = Tweens.NewSequence()
            .AppendCallback(() => ticks++)
            .Append(thing.MoveXTo(2f, 1f).SetEase(Ease.Linear))
            .SetLoops(3);

        // One loop lasts 1 second, so 1.25 is a quarter into the second loop: x is back at 0 and
        // has moved 0.5 of 2, and the callback at the loop's start has run twice.
        loop.RunFor(1.25f);
        Assert.Equal(0.5f, thing.Position.X, 1e-4f);
        Assert.Equal(2, ticks);

        // At 3 seconds the third loop ends. The tick count stays 3 because no fourth loop begins,
        // and x keeps its end value without a rewind.
        loop.RunFor(1.75f);
        Assert.Equal(2f, thing.Position.X);
        Assert.Equal(3, ticks);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_through_its_tweens()
    {
        using var loop = new HeadlessLoop(Frame);
        float a = 0f, b = 0f;
        Tweens.NewSequence()
            .Append(Linear(() => a, v => a = v, 1f))
            .Append(Linear(() => b, v => b = v, 1f))
            .SetLoops(2, LoopType.Yoyo);

        loop.RunFor(2f);
        Assert.Equal((1f, 1f), (a, b));
        // On the way back the last tween goes first: b falls from 1 to 0 between 2 and 3 seconds
        // while a holds at 1, then a falls between 3 and 4.
        loop.RunFor(0.5f);
        Assert.Equal((1f, 0.5f), (a, b));
        loop.RunFor(1f);
        Assert.Equal((0.5f, 0f), (a, b));
        loop.RunFor(0.5f);
        Assert.Equal((0f, 0f), (a, b));
    }

    /// <summary>
    /// The kill comes at 0.5, halfway through the tween. A plain kill leaves the value at 0.5 and
    /// skips the callback at 1; with complete, the rest of the timeline plays first. Either way the
    /// inner tween's kill callback comes before the sequence's own.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, new[] { "first", "inner kill", "kill" })]
    [InlineData(true, 1f, new[] { "first", "second", "complete", "inner kill", "kill" })]
    public void Killing_a_sequence_kills_its_tweens_and_may_finish_it_first(bool complete, float expected, string[] expectedLog)
    {
        using var loop = new HeadlessLoop(Frame);
        var log = new List<string>();
        var value = 0f;
        var inner = Linear(() => value, v => value = v, 1f).OnKill(() => log.Add("inner kill"));
        var sequence = Tweens.NewSequence()
            .AppendCallback(() => log.Add("first"))
            .Append(inner)
            .AppendCallback(() => log.Add("second"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        loop.RunFor(0.5f);

        sequence.Kill(complete);
        loop.RunFor(1f);

        Assert.Equal(expected, value, 1e-4f);
        Assert.Equal(expectedLog, log);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void A_sequence_on_scaled_time_stands_still_at_time_scale_0()
    {
        using var loop = new HeadlessLoop(Frame);
        float scaled = 0f, unscaled = 0f;
        Tweens.NewSequence().Append(Linear(() => scaled, v => scaled = v, 1f));
        // The setting is made on the sequence, yet the tween inside follows it.
        Tweens.NewSequence().Append(Linear(() => unscaled, v => unscaled = v, 1f)).SetUpdate(unscaled: true);
        Time.TimeScale = 0f;

        loop.RunFor(0.5f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 1e-4f);
    }

    [Fact]
    public void Misuse_is_refused_with_an_error()
    {
        using var loop = new HeadlessLoop(Frame);
        using var log = new LogCapture();
        var value = 0f;
        var started = Linear(() => value, v => value = v, 1f);
        // One frame sets the tween going, and a started tween can't be added to a sequence any
        // more.
        loop.Step();
        var endless = Linear(() => value, v => value = v, 1f).SetLoops(-1);

        // Only the endless tween gets in, cut down to a single loop, so the duration is 1 and not
        // 2.
        var sequence = Tweens.NewSequence().Append(started).Append(endless);
        sequence.Append(sequence);
        Assert.Equal(1f, sequence.Duration);
        Assert.Equal(1, endless.Loops);
        loop.Step();
        // The sequence has been running for a frame, so its timeline can no longer grow.
        sequence.AppendInterval(1f);
        Assert.Equal(1f, sequence.Duration);

        endless.Kill();
        Assert.True(endless.IsActive);
        // Five misuses make five lines: a started tween, an endless one, a sequence put into
        // itself, a late interval and the kill of a nested tween.
        Assert.Equal(5, log.Lines.Count(l => l.Type is LogType.Error or LogType.Warning));
    }

    [Fact]
    public void A_delayed_call_waits_on_the_chosen_time()
    {
        using var loop = new HeadlessLoop(Frame);
        var calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        // Adding 10 here and 1 above lets the total tell which call has run: 10 is the unscaled
        // one alone, 11 is both.
        Tweens.DelayedCall(0.5f, () => calls += 10).SetUpdate(unscaled: true);
        Time.TimeScale = 0f;

        loop.RunFor(1f);
        Assert.Equal(10, calls);
        Time.TimeScale = 1f;
        loop.RunFor(0.5f);
        Assert.Equal(11, calls);
    }

    /// <summary>
    /// The end value is fixed at 1; only the duration varies. The start comes from the getter,
    /// which is 0 for a fresh local.
    /// </summary>
    private static Tweener<float> Linear(Func<float> getter, Action<float> setter, float duration) =>
        Tweens.To(getter, setter, 1f, duration).SetEase(Ease.Linear);
}
