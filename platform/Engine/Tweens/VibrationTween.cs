using System.Numerics;

namespace Engine;

/// <summary>
/// Shakes or punches a vector around the value it has when the tween starts and brings it back there
/// at the end. A punch swings along one direction, dying away; a shake jumps between random offsets
/// (drawn from <see cref="GameRandom"/> when the tween is made) that shrink towards the end.
/// </summary>
public sealed class VibrationTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;
    private readonly Vector3[]? shakePoints;
    private Vector3 origin;

    private VibrationTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 punch, int vibrato, float elasticity, Vector3[]? shakePoints)
        : base(Ease.Linear)
    {
        this.getter = getter;
        this.setter = setter;
        this.punch = punch;
        this.vibrato = Math.Max(vibrato, 1);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        this.shakePoints = shakePoints;
        Duration = Math.Max(duration, 0f);
    }

    internal static VibrationTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(getter, setter, duration, punch, vibrato, elasticity, null);

    internal static VibrationTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato)
    {
        // One jump per vibration; the offsets shrink linearly and the last one is the origin.
        var jumps = Math.Max((int)MathF.Round(Math.Max(vibrato, 1) * Math.Max(duration, 0f)), 2);
        var points = new Vector3[jumps + 1];
        for (var i = 1; i < jumps; i++)
        {
            var direction = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (direction.LengthSquared() > 1e-6f)
            {
                direction = Vector3.Normalize(direction);
            }

            points[i] = direction * strength * (1f - ((float)i / jumps));
        }

        return new VibrationTween(getter, setter, duration, Vector3.Zero, vibrato, 1f, points);
    }

    private protected override void Startup()
    {
        try
        {
            origin = getter();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            IsFaulted = true;
        }
    }

    private protected override void ShowLoop(long loop, double from, double to, bool report)
    {
        if (IsFaulted || HasDeadTarget)
        {
            return;
        }

        var progress = Math.Clamp(EaseAt(LoopProgress(loop, to)), 0f, 1f);
        try
        {
            setter(origin + OffsetAt(progress));
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            IsFaulted = true;
        }
    }

    private Vector3 OffsetAt(float progress)
    {
        if (shakePoints == null)
        {
            var swing = MathF.Sin(2f * MathF.PI * vibrato * progress);
            if (swing < 0f)
            {
                swing *= elasticity;
            }

            return punch * swing * (1f - progress);
        }

        var at = progress * (shakePoints.Length - 1);
        var index = Math.Min((int)at, shakePoints.Length - 2);
        return Vector3.Lerp(shakePoints[index], shakePoints[index + 1], at - index);
    }
}
