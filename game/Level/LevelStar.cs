using System.Numerics;
using Engine;

namespace MatchGame;

/// <summary>One star flying along its path into the level's star counter; it lands, then removes itself.</summary>
public sealed class LevelStar : Component
{
    private BezierCurve? trajectory;
    private Action? destroyCallback;
    private Sequence? sequence;

    /// <summary>Builds the landing effect under the path's end marker; none for no effect.</summary>
    public Func<Transform, GameObject>? CollectParticles { get; set; }

    /// <summary>Seconds the star stays after landing.</summary>
    public float DestroyDelay { get; set; } = 0.25f;

    /// <summary>Seconds of flight.</summary>
    public float DestroyAfterSeconds { get; private set; }

    public LevelStar SetTrajectory(BezierCurve curve)
    {
        trajectory = curve;
        return this;
    }

    public LevelStar SetLiveTime(float seconds)
    {
        DestroyAfterSeconds = seconds;
        return this;
    }

    /// <summary>The landing callback, run once when the star reaches the end of its path.</summary>
    public LevelStar SetDestroyCallback(Action callback)
    {
        destroyCallback = callback;
        return this;
    }

    public void KillSequence()
    {
        sequence?.Kill();
        sequence = null;
    }

    protected override void Start()
    {
        var path = trajectory;
        if (path == null || !path.IsAlive())
        {
            Land();
            Destroy(GameObject);
            return;
        }

        Transform.Position = path.GetPoint(0f);
        Transform.LocalScale = Vector3.Zero;
        sequence = Tweens.NewSequence().SetTarget(this)
            .Append(Tweens.Value(0f, 1f, DestroyAfterSeconds, value => Transform.Position = path.GetPoint(value)))
            .Join(Transform.ScaleTo(1f, 0.1f))
            .AppendCallback(() =>
            {
                if (CollectParticles != null && path.EndPoint != null && path.EndPoint.IsAlive())
                {
                    CollectParticles(path.EndPoint);
                }

                Land();
            })
            .AppendInterval(DestroyDelay)
            .AppendCallback(() => Destroy(GameObject));
    }

    protected override void OnDestroy() => KillSequence();

    private void Land()
    {
        var callback = destroyCallback;
        destroyCallback = null;
        callback?.Invoke();
    }
}
