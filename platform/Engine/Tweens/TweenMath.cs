namespace Engine;

/// <summary>The arithmetic a <see cref="Tweener{T}"/> needs on its value type.</summary>
internal abstract class TweenMath<T>
    where T : struct
{
    /// <summary>From <paramref name="from"/> towards <paramref name="to"/> by <paramref name="t"/>; t may leave [0, 1] for overshooting eases.</summary>
    public abstract T Lerp(T from, T to, float t);

    /// <summary>The value moved on by a change.</summary>
    public abstract T Add(T value, T change);

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Difference(T from, T to);

    /// <summary>A change applied <paramref name="times"/> times over.</summary>
    public abstract T Repeat(T change, long times);

    /// <summary>How far apart two values are, for speed-based tweens.</summary>
    public abstract float Distance(T from, T to);
}
