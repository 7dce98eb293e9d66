using System.Numerics;

namespace Engine;

/// <summary>
/// Tween shortcuts on a transform. Each tween targets the transform, so it dies with its object and
/// <c>transform.KillTweens()</c> (or <see cref="Tweens.Kill"/>) stops it. "Move" works in world space,
/// "LocalMove" in the parent's space; rotations take the shortest way unless made by <see cref="LocalRotateBy"/>.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 position, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, position, duration).SetTarget(transform);

    public static Tweener<float> MoveXTo(this Transform transform, float x, float duration) =>
        Tweens.To(() => transform.Position.X, v => transform.Position = transform.Position with { X = v }, x, duration).SetTarget(transform);

    public static Tweener<float> MoveYTo(this Transform transform, float y, float duration) =>
        Tweens.To(() => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration).SetTarget(transform);

    public static Tweener<float> MoveZTo(this Transform transform, float z, float duration) =>
        Tweens.To(() => transform.Position.Z, v => transform.Position = transform.Position with { Z = v }, z, duration).SetTarget(transform);

    /// <summary>Moves by an offset from wherever the transform is when the tween starts.</summary>
    public static Tweener<Vector3> MoveBy(this Transform transform, Vector3 offset, float duration) =>
        transform.MoveTo(offset, duration).SetRelative();

    public static Tweener<Vector3> LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration).SetTarget(transform);

    public static Tweener<float> LocalMoveXTo(this Transform transform, float x, float duration) =>
        Tweens.To(() => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration).SetTarget(transform);

    public static Tweener<float> LocalMoveYTo(this Transform transform, float y, float duration) =>
        Tweens.To(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration).SetTarget(transform);

    public static Tweener<float> LocalMoveZTo(this Transform transform, float z, float duration) =>
        Tweens.To(() => transform.LocalPosition.Z, v => transform.LocalPosition = transform.LocalPosition with { Z = v }, z, duration).SetTarget(transform);

    /// <summary>Turns to world euler angles (degrees) the shortest way.</summary>
    public static Tweener<Quaternion> RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.RotateTo(Rotations.Euler(eulerDegrees), duration);

    public static Tweener<Quaternion> RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Tweens.To(() => transform.Rotation, v => transform.Rotation = v, rotation, duration).SetTarget(transform);

    /// <summary>Turns to local euler angles (degrees) the shortest way.</summary>
    public static Tweener<Quaternion> LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.LocalRotateTo(Rotations.Euler(eulerDegrees), duration);

    public static Tweener<Quaternion> LocalRotateTo(this Transform transform, Quaternion localRotation, float duration) =>
        Tweens.To(() => transform.LocalRotation, v => transform.LocalRotation = v, localRotation, duration).SetTarget(transform);

    /// <summary>Turns by local euler angles (degrees), whole turns included: (0, 720, 0) spins twice.</summary>
    public static Tweener<Vector3> LocalRotateBy(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Tweens.To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, eulerDegrees, duration).SetTarget(transform).SetRelative();

    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 localScale, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, localScale, duration).SetTarget(transform);

    public static Tweener<Vector3> ScaleTo(this Transform transform, float uniformScale, float duration) =>
        transform.ScaleTo(new Vector3(uniformScale), duration);

    public static Tweener<float> ScaleXTo(this Transform transform, float x, float duration) =>
        Tweens.To(() => transform.LocalScale.X, v => transform.LocalScale = transform.LocalScale with { X = v }, x, duration).SetTarget(transform);

    public static Tweener<float> ScaleYTo(this Transform transform, float y, float duration) =>
        Tweens.To(() => transform.LocalScale.Y, v => transform.LocalScale = transform.LocalScale with { Y = v }, y, duration).SetTarget(transform);

    public static Tweener<float> ScaleZTo(this Transform transform, float z, float duration) =>
        Tweens.To(() => transform.LocalScale.Z, v => transform.LocalScale = transform.LocalScale with { Z = v }, z, duration).SetTarget(transform);

    /// <summary>Knocks the local position along <paramref name="punch"/> and lets it swing back to rest.</summary>
    public static VibrationTween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>Pulses the local scale by <paramref name="punch"/> and lets it swing back to rest.</summary>
    public static VibrationTween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>Knocks the local rotation by euler angles (degrees) and lets it swing back to rest.</summary>
    public static VibrationTween PunchRotation(this Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, punchDegrees, duration, vibrato, elasticity).SetTarget(transform);

    public static VibrationTween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10) =>
        Tweens.Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato).SetTarget(transform);

    public static VibrationTween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10) =>
        Tweens.Shake(() => transform.LocalScale, v => transform.LocalScale = v, duration, strength, vibrato).SetTarget(transform);

    /// <summary>Shakes the local rotation by up to <paramref name="strengthDegrees"/> on each axis.</summary>
    public static VibrationTween ShakeRotation(this Transform transform, float duration, Vector3 strengthDegrees, int vibrato = 10) =>
        Tweens.Shake(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, duration, strengthDegrees, vibrato).SetTarget(transform);

    /// <summary>Kills the transform's tweens, completing them first when asked; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);
}
