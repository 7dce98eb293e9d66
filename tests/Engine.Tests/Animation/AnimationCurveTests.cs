/*
 * Checks AnimationCurve.Evaluate against values worked out by hand, for the factory curves,
 * tangents, wrap modes and degenerate key sets, and checks how the key list is kept in order. Each
 * test builds its own curves and shares nothing with the others. Interpolated results are compared
 * to within 1e-5.
 */
using Xunit;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    public void Linear_is_a_straight_line(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 2f, 4f).Evaluate(time), 1e-5f);
    }

    /// <summary>
    /// The values follow 3t^2 - 2t^3, the Hermite segment with zero slope at both ends: at 0.25,
    /// 0.1875 - 0.03125 = 0.15625. A straight line would agree only at 0, 0.5 and 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void Ease_in_out_is_flat_at_both_ends(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 1e-5f);
    }

    [Fact]
    public void Tangents_shape_the_segment_as_a_hermite_curve()
    {
        // Leaving 0 with slope 2 and arriving at 0 flat: h10(0.5) * span * 2 = 0.125 * 2.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0f, 0f, 0f));
        Assert.Equal(0.25f, curve.Evaluate(0.5f), 1e-5f);

        // The tangents scale with the segment length: over 2 s the same slopes bend twice as far.
        var longer = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 0f, 0f, 0f));
        Assert.Equal(0.5f, longer.Evaluate(1f), 1e-5f);

        // At the middle the two slopes of 1 add 0.125 and -0.125 and cancel out, leaving half the
        // rise, 0.5.
        var sCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));
        Assert.Equal(0.5f, sCurve.Evaluate(0.5f), 1e-5f);
    }

    /// <summary>
    /// Compared without tolerance: the value is held unchanged up to the next key, whose own value
    /// applies from its exact time.
    /// </summary>
    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        var steps = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 3f, float.PositiveInfinity, 0f));
        Assert.Equal(1f, steps.Evaluate(0.99f));
        Assert.Equal(3f, steps.Evaluate(1f));
    }

    [Fact]
    public void Three_keys_use_the_segment_around_the_time()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 0f), new Keyframe(1f, 1f));
        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(0f, curve.Evaluate(0.5f));
        Assert.Equal(0.5f, curve.Evaluate(0.25f), 1e-5f);
        Assert.Equal(0.5f, curve.Evaluate(0.75f), 1e-5f);
    }

    /// <summary>
    /// Loop repeats the curve, so -0.25 reads 0.75. PingPong runs every second pass backwards, so
    /// 1.25 reads 2 - 1.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, 1.5f, 1f)]
    [InlineData(CurveWrapMode.Clamp, -1f, 0f)]
    [InlineData(CurveWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.Loop, 3.5f, 0.5f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, -0.25f, 0.25f)]
    public void Wrap_modes_extend_the_curve_outside_its_keys(CurveWrapMode mode, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // The rows fall on both sides of the keys, so both modes are set.
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_with_one_key_per_time()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(10f, curve.Evaluate(1f));

        // AddKey returns the new key's index, or -1 when the time is taken, and then the key times
        // stay as they were.
        Assert.Equal(1, curve.AddKey(0.5f, 5f));
        Assert.Equal(-1, curve.AddKey(0.5f, 7f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.Keys.Select(k => k.Time));

        // Time 2 puts the moved key behind the others, so its index changes from 0 to 2 and
        // indices held from before no longer fit.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(2f, 20f)));
        Assert.Equal(new[] { 0.5f, 1f, 2f }, curve.Keys.Select(k => k.Time));

        curve.RemoveKey(0);
        Assert.Equal(2, curve.Length);
    }

    [Fact]
    public void Degenerate_curves_answer_plain_values()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(-10f));
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.3f));
        // Start and end share time 1, a segment of no length; the start value is returned instead
        // of a division by zero.
        Assert.Equal(2f, AnimationCurve.Linear(1f, 2f, 1f, 5f).Evaluate(1f));
    }
}
