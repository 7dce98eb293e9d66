namespace Engine;

/// <summary>
/// Something that changes over time: a <see cref="Tweener{T}"/>, a <see cref="Sequence"/> or a
/// <see cref="VibrationTween"/>. A tween plays on its own from the frame after it is made, or, once
/// added to a sequence, as part of it. Its timeline is the delay, then <see cref="Loops"/> runs of
/// <see cref="Duration"/> seconds. Settings are made with the <see cref="TweenSettings"/> methods;
/// awaiting <see cref="Completion"/> or yielding <see cref="WaitForCompletion"/> in a routine waits for it.
/// </summary>
public abstract class Tween : IRoutineWait
{
    /// <summary>The position of a tween that has not entered its first loop.</summary>
    private protected const double BeforeStart = -1d;

    private TaskCompletionSource? completion;
    private double elapsed;
    private double position = BeforeStart;
    private bool isStarted;
    private bool startReported;
    private bool isPlaying = true;
    private bool isComplete;
    private bool isKilled;
    private long completedLoops;

    internal Ease ease;
    internal AnimationCurve? easeCurve;
    internal float overshoot = Easing.DefaultOvershoot;
    internal float period = Easing.DefaultPeriod;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;
    internal Sequence? parent;

    private protected Tween(Ease ease)
    {
        this.ease = ease;
        FirstFrame = Time.FrameCount + 1;
    }

    /// <summary>What the tween animates; <see cref="Tweens.Kill"/> finds tweens by it, and a destroyed target ends its tweens.</summary>
    public object? Target { get; internal set; }

    public float Delay { get; internal set; }

    /// <summary>Seconds of one loop (for a speed-based tween, known once it starts).</summary>
    public float Duration { get; internal set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>True when the tween runs on unscaled time, so a time scale of 0 does not stop it.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>True (the default) when the tween is killed as it completes; false keeps it for a restart.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>False once the tween was killed (on completion, by a call, or with its target).</summary>
    public bool IsActive => !isKilled;

    public bool IsPlaying => !isKilled && isPlaying && !isComplete;

    public bool IsComplete => isComplete;

    /// <summary>True for a tween that is part of a sequence; the sequence controls it.</summary>
    public bool IsNested => parent != null;

    public int CompletedLoops => (int)Math.Min(completedLoops, int.MaxValue);

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => position <= 0d ? 0f : (float)position;

    /// <summary>Completes when the tween completes or is killed.</summary>
    public Task Completion
    {
        get
        {
            if (completion == null)
            {
                completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                if (isKilled || isComplete)
                {
                    completion.TrySetResult();
                }
            }

            return completion.Task;
        }
    }

    bool IRoutineWait.KeepWaiting => !isKilled && !isComplete;

    /// <summary>The first frame the tween plays in: a tween made during a frame waits for the next.</summary>
    internal int FirstFrame { get; }

    /// <summary>Set when a setter threw; the tween stops touching its target and is killed.</summary>
    internal bool IsFaulted { get; set; }

    internal bool HasStarted => isStarted;

    internal bool IsKilledInternal => isKilled;

    /// <summary>The delay plus every loop; infinite for endless loops.</summary>
    internal double TimelineLength => Delay + TotalDuration;

    internal bool HasDeadTarget => Target is EngineObject engineObject && !engineObject.IsAlive();

    private double TotalDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>A routine wait that ends when the tween completes or is killed: <c>yield return tween.WaitForCompletion();</c>.</summary>
    public IRoutineWait WaitForCompletion() => this;

    public void Play()
    {
        if (IsControllable())
        {
            isPlaying = true;
        }
    }

    public void Pause()
    {
        if (IsControllable())
        {
            isPlaying = false;
        }
    }

    /// <summary>Goes back to the start, silently, and plays again (after the delay again).</summary>
    public void Restart()
    {
        if (!IsControllable())
        {
            return;
        }

        Rewind(play: true);
    }

    /// <summary>Goes back to the start, silently, and pauses.</summary>
    public void Rewind()
    {
        if (IsControllable())
        {
            Rewind(play: false);
        }
    }

    /// <summary>Jumps to the end, raising what the jump passes; an endless tween cannot complete and is left alone.</summary>
    public void Complete()
    {
        if (!IsControllable() || isComplete)
        {
            return;
        }

        if (Loops < 0)
        {
            EngineLog.LogWarning("A tween that loops forever can't be completed; kill it instead.");
            return;
        }

        JumpToEnd();
        if (isComplete && AutoKill)
        {
            KillInternal();
        }
    }

    /// <summary>Stops the tween for good, completing it first when asked.</summary>
    public void Kill(bool complete = false)
    {
        if (isKilled)
        {
            return;
        }

        if (parent != null)
        {
            EngineLog.LogWarning("A tween inside a sequence is killed with its sequence.");
            return;
        }

        if (complete && !isComplete && Loops >= 0)
        {
            JumpToEnd();
        }

        KillInternal();
    }

    internal static void Report(Action? callback)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    /// <summary>Moves a free-standing tween on by a frame's time.</summary>
    internal void Advance(float deltaTime)
    {
        if (!isPlaying || isComplete || isKilled)
        {
            return;
        }

        elapsed += deltaTime;
        Render(elapsed, report: true);
        if (isComplete && AutoKill)
        {
            KillInternal();
        }
    }

    internal void KillInternal()
    {
        if (isKilled)
        {
            return;
        }

        isKilled = true;
        isPlaying = false;
        OnKilled();
        Report(onKill);
        completion?.TrySetResult();
    }

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds into its timeline (delay included), raising
    /// the callbacks of what lies between the last time shown and this one when <paramref name="report"/>.
    /// A time before the delay's end puts the tween back before its start.
    /// </summary>
    internal void Render(double time, bool report)
    {
        if (isKilled)
        {
            return;
        }

        if (time < Delay)
        {
            if (position != BeforeStart)
            {
                MoveBackward(0d, report);
                position = BeforeStart;
                completedLoops = 0;
            }

            return;
        }

        if (!isStarted)
        {
            isStarted = true;
            Startup();
        }

        if (!startReported && report)
        {
            startReported = true;
            Report(onStart);
        }

        var total = TotalDuration;
        var to = Math.Min(time - Delay, total);
        if (to == position)
        {
            return;
        }

        var reachesEnd = to >= total;
        if (position == BeforeStart || to > position)
        {
            MoveForward(to, reachesEnd, report);
        }
        else
        {
            MoveBackward(to, report);
        }

        if (report)
        {
            Report(onUpdate);
        }

        if (reachesEnd && !isComplete)
        {
            completedLoops = Loops;
            isComplete = true;
            if (report)
            {
                Report(onStepComplete);
                Report(onComplete);
            }

            completion?.TrySetResult();
        }
    }

    /// <summary>Fixes the values the tween runs between; called once, when it first leaves its delay.</summary>
    private protected abstract void Startup();

    /// <summary>
    /// Shows loop <paramref name="loop"/> at <paramref name="to"/> seconds into it, coming from
    /// <paramref name="from"/> seconds into it (<see cref="BeforeStart"/> when the loop is just entered afresh).
    /// </summary>
    private protected abstract void ShowLoop(long loop, double from, double to, bool report);

    /// <summary>A restart or incremental loop begins (not the first).</summary>
    private protected virtual void OnLoopRestarted()
    {
    }

    private protected virtual void OnKilled()
    {
    }

    /// <summary>The tween is being put in a sequence, which needs its length fixed now.</summary>
    internal virtual void PrepareForSequence()
    {
    }

    /// <summary>Progress through one loop, 0 to 1, running backwards in the odd loops of a yoyo.</summary>
    private protected float LoopProgress(long loop, double secondsIntoLoop)
    {
        if (Duration <= 0f)
        {
            return LoopType == LoopType.Yoyo && loop % 2 == 1 ? 0f : 1f;
        }

        var progress = (float)(secondsIntoLoop / Duration);
        return LoopType == LoopType.Yoyo && loop % 2 == 1 ? 1f - progress : progress;
    }

    private protected float EaseAt(float progress) =>
        easeCurve != null ? easeCurve.Evaluate(progress) : Easing.Evaluate(ease, progress, overshoot, period);

    private void JumpToEnd()
    {
        elapsed = TimelineLength;
        Render(elapsed, report: true);
    }

    private void Rewind(bool play)
    {
        Render(BeforeStart - Delay, report: false);
        elapsed = 0d;
        isComplete = false;
        startReported = false;
        isPlaying = play;
        if (completion is { Task.IsCompleted: true })
        {
            completion = null;
        }
    }

    private bool IsControllable()
    {
        if (isKilled)
        {
            return false;
        }

        if (parent != null)
        {
            EngineLog.LogWarning("A tween inside a sequence is controlled through its sequence.");
            return false;
        }

        return true;
    }

    private (long Loop, double Seconds) LoopAt(double at)
    {
        if (Duration <= 0f)
        {
            return (0, 0d);
        }

        var loop = (long)Math.Floor(at / Duration);
        if (Loops >= 0 && loop >= Loops)
        {
            return (Loops - 1, Duration);
        }

        return (loop, at - (loop * (double)Duration));
    }

    private void MoveForward(double to, bool reachesEnd, bool report)
    {
        var (fromLoop, fromSeconds) = position == BeforeStart ? (0L, BeforeStart) : LoopAt(position);
        var (toLoop, toSeconds) = LoopAt(to);
        var freshStart = LoopType == LoopType.Yoyo ? 0d : BeforeStart;
        for (var loop = fromLoop; loop < toLoop; loop++)
        {
            ShowLoop(loop, loop == fromLoop ? fromSeconds : freshStart, Duration, report);
            completedLoops = loop + 1;
            if (report)
            {
                Report(onStepComplete);
            }

            if (LoopType != LoopType.Yoyo)
            {
                OnLoopRestarted();
            }
        }

        ShowLoop(toLoop, toLoop == fromLoop ? fromSeconds : freshStart, toSeconds, report);
        position = to;
        if (!reachesEnd)
        {
            completedLoops = toLoop;
        }
    }

    private void MoveBackward(double to, bool report)
    {
        var (fromLoop, fromSeconds) = LoopAt(position);
        var (toLoop, toSeconds) = LoopAt(to);

        // Loops passed on the way back only matter for what they raise; a silent move jumps.
        var lastPassed = report ? toLoop : fromLoop - 1;
        for (var loop = fromLoop; loop > lastPassed && loop > toLoop; loop--)
        {
            ShowLoop(loop, loop == fromLoop ? fromSeconds : Duration, 0d, report);
        }

        ShowLoop(toLoop, toLoop == fromLoop ? fromSeconds : Duration, toSeconds, report);
        position = to;
        completedLoops = toLoop;
        isComplete = false;
    }
}
