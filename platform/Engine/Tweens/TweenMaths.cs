/*
 * Supplies the arithmetic by which tweens interpolate numbers, vectors, colours and rotations,
 * through one shared, stateless object per value type. A Tweener takes Difference(start, end) at
 * startup, uses Distance to turn a speed into a duration, and calls Lerp for the value it shows.
 * In later Incremental loops it first shifts both ends by Repeat(change, loop) through Add. The
 * operations must therefore agree: adding the difference of two values to the first has to lead to
 * the second.
 */
using System.Numerics;

namespace Engine;

/// <summary>The value types tweens know how to interpolate.</summary>
internal static class TweenMaths
{
    /// <summary>
    /// Inside this class these fields hide the types of the same name in expressions, so the nested
    /// classes write Engine.Color or System.Numerics.Vector2 in full for static calls.
    /// </summary>
    public static readonly TweenMath<float> Float = new FloatMath();
    public static readonly TweenMath<Vector2> Vector2 = new Vector2Math();
    public static readonly TweenMath<Vector3> Vector3 = new Vector3Math();
    public static readonly TweenMath<Color> Color = new ColorMath();
    public static readonly TweenMath<Quaternion> Quaternion = new QuaternionMath();

    private sealed class FloatMath : TweenMath<float>
    {
        public override float Lerp(float from, float to, float t) => from + ((to - from) * t);

        public override float Add(float value, float change) => value + change;

        public override float Difference(float from, float to) => to - from;

        public override float Repeat(float change, long times) => change * times;

        public override float Distance(float from, float to) => MathF.Abs(to - from);
    }

    private sealed class Vector2Math : TweenMath<Vector2>
    {
        public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + ((to - from) * t);

        public override Vector2 Add(Vector2 value, Vector2 change) => value + change;

        public override Vector2 Difference(Vector2 from, Vector2 to) => to - from;

        public override Vector2 Repeat(Vector2 change, long times) => change * times;

        public override float Distance(Vector2 from, Vector2 to) => System.Numerics.Vector2.Distance(from, to);
    }

    private sealed class Vector3Math : TweenMath<Vector3>
    {
        public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + ((to - from) * t);

        public override Vector3 Add(Vector3 value, Vector3 change) => value + change;

        public override Vector3 Difference(Vector3 from, Vector3 to) => to - from;

        public override Vector3 Repeat(Vector3 change, long times) => change * times;

        public override float Distance(Vector3 from, Vector3 to) => System.Numerics.Vector3.Distance(from, to);
    }

    private sealed class ColorMath : TweenMath<Color>
    {
        // Overshooting eases may push a channel past its range; a colour stays within [0, 1].
        public override Color Lerp(Color from, Color to, float t) => Clamp(Engine.Color.LerpUnclamped(from, to, t));

        /// <summary>
        /// Clamps after the sum, so Incremental loops saturate: with red going from 0.2 to 0.5,
        /// loop 3 shifts by 0.9 and both ends stop at 1.
        /// </summary>
        public override Color Add(Color value, Color change) =>
            Clamp(new Color(value.R + change.R, value.G + change.G, value.B + change.B, value.A + change.A));

        /// <summary>
        /// Not clamped, since a change may be negative: from 0.8 to 0.3 it is -0.5.
        /// </summary>
        public override Color Difference(Color from, Color to) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);

        public override Color Repeat(Color change, long times) => change * times;

        public override float Distance(Color from, Color to) =>
            System.Numerics.Vector4.Distance(from.ToVector4(), to.ToVector4());

        private static Color Clamp(Color c) => new(
            Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
    }

    private sealed class QuaternionMath : TweenMath<Quaternion>
    {
        private const float RadToDeg = 180f / MathF.PI;

        public override Quaternion Lerp(Quaternion from, Quaternion to, float t) => System.Numerics.Quaternion.Slerp(from, to, t);

        /// <summary>
        /// The change multiplies on the right to match Difference: from * (inverse(from) * to)
        /// gives to. Changing the order in only one of the two breaks Incremental rotations.
        /// </summary>
        public override Quaternion Add(Quaternion value, Quaternion change) => System.Numerics.Quaternion.Normalize(value * change);

        public override Quaternion Difference(Quaternion from, Quaternion to) =>
            System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Inverse(from) * to);

        /// <summary>
        /// Scales the angle about the change's axis, so the cost does not grow with the loop count.
        /// A 90 degree change has a half angle of 45 degrees; 3 times over it becomes 270 degrees.
        /// </summary>
        public override Quaternion Repeat(Quaternion change, long times)
        {
            change = System.Numerics.Quaternion.Normalize(change);
            // Rounding can leave W just outside [-1, 1], where Acos returns NaN.
            var halfAngle = MathF.Acos(Math.Clamp(change.W, -1f, 1f));
            var sin = MathF.Sin(halfAngle);
            // Near a zero or full turn the axis is undefined, and dividing by sin would blow up.
            if (MathF.Abs(sin) < 1e-6f)
            {
                return System.Numerics.Quaternion.Identity;
            }

            var axis = new Vector3(change.X, change.Y, change.Z) / sin;
            // Computed in double and wrapped at 4 pi, the period after which a quaternion regains
            // its sign, so large loop counts keep their precision in the cast.
            var angle = (float)(2.0 * halfAngle * times % (2.0 * Math.PI * 2.0));
            return System.Numerics.Quaternion.CreateFromAxisAngle(axis, angle);
        }

        public override float Distance(Quaternion from, Quaternion to)
        {
            // q and -q are the same rotation, so the absolute dot measures the shorter way, 0 to
            // 180 degrees.
            var dot = MathF.Abs(System.Numerics.Quaternion.Dot(System.Numerics.Quaternion.Normalize(from), System.Numerics.Quaternion.Normalize(to)));
            return 2f * MathF.Acos(Math.Clamp(dot, 0f, 1f)) * RadToDeg;
        }
    }
}
