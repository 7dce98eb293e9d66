namespace Engine;

/// <summary>
/// The settings of a tween, each returning the tween so they chain:
/// <c>transform.MoveTo(p, 0.5f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(Done);</c>
/// Timing settings (delay, loops, time mode) are made before the tween goes into a sequence.
/// </summary>
public static class TweenSettings
{
    /// <summary>Sets what the tween animates: what <see cref="Tweens.Kill"/> finds it by, and whose destruction kills it.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        if (CanRetime(tween))
        {
            tween.Delay = Math.Max(seconds, 0f);
        }

        return tween;
    }

    /// <summary>Sets the number of loops (-1 or any negative: forever) and what happens between them.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        if (CanRetime(tween))
        {
            tween.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            tween.LoopType = loopType;
        }

        return tween;
    }

    /// <summary>
    /// Sets the ease. <paramref name="overshoot"/> is how far Back eases swing past their ends;
    /// <paramref name="period"/> is the oscillation period of Elastic eases, as a fraction of a loop.
    /// </summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = Easing.DefaultOvershoot, float period = Easing.DefaultPeriod)
        where T : Tween
    {
        tween.ease = ease;
        tween.easeCurve = null;
        tween.overshoot = overshoot;
        tween.period = period;
        return tween;
    }

    /// <summary>Eases by a curve read over 0 to 1.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.easeCurve = curve;
        return tween;
    }

    /// <summary>Runs the tween on unscaled time (true), so it goes on at a time scale of 0, or on scaled time (false, the default).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>False keeps the tween after it completes, for <see cref="Tween.Restart"/>; kill it when done with it.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Called every frame the tween moves, after its value is written.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Called at the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onStepComplete = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Called when the tween is killed, also after it completes and is killed for it.</summary>
    public static T OnKill<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }

    /// <summary>Makes the end value an offset from the value the tween starts at.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween, bool relative = true)
        where TValue : struct
    {
        if (CanRetime(tween))
        {
            tween.IsRelative = relative;
        }

        return tween;
    }

    /// <summary>Reads the tween's duration as a speed in units (degrees for rotations) per second.</summary>
    public static Tweener<TValue> SetSpeedBased<TValue>(this Tweener<TValue> tween, bool speedBased = true)
        where TValue : struct
    {
        if (CanRetime(tween))
        {
            tween.IsSpeedBased = speedBased;
        }

        return tween;
    }

    /// <summary>
    /// Plays the tween backwards: from its end value (the current value plus it when
    /// <paramref name="relative"/>) to the current value. The start is shown at once.
    /// </summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> tween, bool relative = false)
        where TValue : struct
    {
        if (CanRetime(tween))
        {
            tween.SwapToFrom(relative);
        }

        return tween;
    }

    /// <summary>Starts from the given value instead of the current one; it is shown at once.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> tween, TValue startValue)
        where TValue : struct
    {
        if (CanRetime(tween))
        {
            tween.StartFrom(startValue);
        }

        return tween;
    }

    private static bool CanRetime(Tween tween)
    {
        if (tween.IsNested || tween.HasStarted)
        {
            EngineLog.LogError("A tween's timing and values are set before it starts and before it goes into a sequence.");
            return false;
        }

        return true;
    }
}
