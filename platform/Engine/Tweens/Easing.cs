/*
 * Turns linear progress into eased progress, without keeping any state. Tween.EaseAt calls
 * Evaluate whenever a tween has no curve of its own, passing that tween's overshoot and period.
 * Evaluate cleans the progress and picks a formula; the private helpers rely on that and don't
 * clamp again. Many Out eases mirror their In form as 1 - In(1 - t), and InOut eases squeeze one
 * form into each half, meeting at 0.5.
 */
namespace Engine;

/// <summary>The easing formulas. Progress outside [0, 1] is clamped; Back and Elastic overshoot inside it.</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>
    /// The eased value of progress <paramref name="t"/>. <paramref name="overshoot"/> is how far Back
    /// eases swing past their ends; <paramref name="period"/> is the oscillation period of Elastic eases,
    /// as a fraction of the whole.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = DefaultPeriod)
    {
        // Math.Clamp passes NaN through, so NaN is turned into 0 first. The square roots of the
        // Circ eases also need t within [0, 1].
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => InOutPower(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => InOutPower(t, 3),
            Ease.InQuart => MathF.Pow(t, 4f),
            Ease.OutQuart => 1f - MathF.Pow(1f - t, 4f),
            Ease.InOutQuart => InOutPower(t, 4),
            Ease.InQuint => MathF.Pow(t, 5f),
            Ease.OutQuint => 1f - MathF.Pow(1f - t, 5f),
            Ease.InOutQuint => InOutPower(t, 5),
            Ease.InExpo => t == 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => InOutExpo(t),
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2f)) + 1f) / 2f,
            Ease.InBack => InBack(t, overshoot),
            Ease.OutBack => 1f - InBack(1f - t, overshoot),
            Ease.InOutBack => InOutBack(t, overshoot),
            Ease.InElastic => InElastic(t, period),
            Ease.OutElastic => 1f - InElastic(1f - t, period),
            Ease.InOutElastic => t < 0.5f ? InElastic(2f * t, period) / 2f : 1f - (InElastic(2f - (2f * t), period) / 2f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Both halves give 0.5 at the middle, whatever the power. With power 2, t = 0.25 gives 2 *
    /// 0.0625 = 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    private static float InOutPower(float t, int power) =>
        t < 0.5f
            ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power)
            : 1f - (MathF.Pow((-2f * t) + 2f, power) / 2f);

    private static float InOutExpo(float t)
    {
        // The exponential never reaches its ends: at t = 0 it would give about 0.0005, so the ends
        // are returned exactly.
        if (t == 0f || t == 1f)
        {
            return t;
        }

        return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
    }

    /// <summary>
    /// Negative while t is below overshoot / (overshoot + 1), about 0.63 by default, dipping to
    /// about -0.1, yet exactly 0 at the start.
    /// </summary>
    private static float InBack(float t, float overshoot) => ((overshoot + 1f) * t * t * t) - (overshoot * t * t);

    private static float InOutBack(float t, float overshoot)
    {
        var s = overshoot * 1.525f;
        return t < 0.5f
            ? MathF.Pow(2f * t, 2f) * (((s + 1f) * 2f * t) - s) / 2f
            : ((MathF.Pow((2f * t) - 2f, 2f) * (((s + 1f) * ((t * 2f) - 2f)) + s)) + 2f) / 2f;
    }

    private static float InElastic(float t, float period)
    {
        if (t == 0f || t == 1f)
        {
            return t;
        }

        // The period is a divisor below, so zero or less falls back to the default.
        if (period <= 0f)
        {
            period = DefaultPeriod;
        }

        // A sine that ends at its peak at t = 1 under a 2^(10(t-1)) envelope.
        return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin(((t - 1f) - (period / 4f)) * (2f * MathF.PI) / period);
    }

    /// <summary>
    /// Four parabolas that each touch 1 where they meet, since n equals d * d.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres the parabola on its lowest point, 0.75. For example, t = 0.5 becomes about
            // -0.045 and gives about 0.766.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        // Here t = 1 leaves 0.125 / d, which gives 0.015625 + 0.984375 = 1.
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
