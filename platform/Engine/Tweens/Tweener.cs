namespace Engine;

/// <summary>
/// Moves one value from where it stands when the tween starts (or a given start) to an end value,
/// writing it through a setter every frame. Made by <see cref="Tweens"/> and the shortcut methods.
/// </summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly TweenMath<T> math;
    private readonly T endSetting;
    private T explicitStart;
    private bool hasExplicitStart;
    private bool valuesFixed;
    private T start;
    private T end;
    private T change;

    internal Tweener(Func<T>? getter, Action<T> setter, T endValue, float duration, TweenMath<T> math)
        : base(Tweens.DefaultEase)
    {
        this.getter = getter;
        this.setter = setter;
        this.math = math;
        endSetting = endValue;
        Duration = Math.Max(duration, 0f);
    }

    /// <summary>The value the tween starts from (known once it starts, or after <c>From</c>).</summary>
    public T StartValue => start;

    /// <summary>The value the tween ends at (known once it starts, or after <c>From</c>).</summary>
    public T EndValue => end;

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>True when <see cref="Tween.Duration"/> was given in units per second; the real duration follows from the distance.</summary>
    public bool IsSpeedBased { get; internal set; }

    /// <summary>Runs from the end value to the current value (or current plus end value when relative), showing the start at once.</summary>
    internal void SwapToFrom(bool relative)
    {
        var current = ReadCurrent();
        start = relative ? math.Add(current, endSetting) : endSetting;
        end = current;
        valuesFixed = true;
        Write(start);
    }

    /// <summary>Starts from the given value instead of the current one, showing it at once.</summary>
    internal void StartFrom(T value)
    {
        explicitStart = value;
        hasExplicitStart = true;
        Write(value);
    }

    internal override void PrepareForSequence()
    {
        if (IsSpeedBased)
        {
            EngineLog.LogWarning("A speed-based tween inside a sequence takes its speed as a duration in seconds.");
            IsSpeedBased = false;
        }
    }

    private protected override void Startup()
    {
        if (!valuesFixed)
        {
            var current = ReadCurrent();
            start = hasExplicitStart ? explicitStart : current;
            end = IsRelative ? math.Add(current, endSetting) : endSetting;
        }

        change = math.Difference(start, end);
        if (IsSpeedBased)
        {
            // A speed-based tween was given units per second; its length follows from the distance.
            Duration = Duration > 0f ? math.Distance(start, end) / Duration : 0f;
        }
    }

    private protected override void ShowLoop(long loop, double from, double to, bool report)
    {
        var eased = EaseAt(LoopProgress(loop, to));
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var offset = math.Repeat(change, loop);
            Write(math.Lerp(math.Add(start, offset), math.Add(end, offset), eased));
        }
        else
        {
            Write(math.Lerp(start, end, eased));
        }
    }

    private T ReadCurrent()
    {
        if (getter == null)
        {
            return explicitStart;
        }

        try
        {
            return getter();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            IsFaulted = true;
            return explicitStart;
        }
    }

    private void Write(T value)
    {
        if (IsFaulted || HasDeadTarget)
        {
            return;
        }

        try
        {
            setter(value);
        }
        catch (Exception e)
        {
            // A setter that throws once throws every frame: stop after the first report.
            EngineLog.LogException(e);
            IsFaulted = true;
        }
    }
}
