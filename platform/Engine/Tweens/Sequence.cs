namespace Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline: appended one after another, joined to run with the
/// previous one, or inserted at a time; sequences nest. A sequence is built in the frame it is made
/// and cannot be changed once it has started. Its own ease (linear unless set) bends its timeline.
/// A tween inside it is played by it: its own time mode, pause state and endless loops do not apply.
/// Callbacks fire once each time the playhead passes their time, in timeline order (also going
/// backwards in the odd loops of a yoyo). A sequence has no target of its own: tweens inside it stop
/// writing to destroyed targets, but to end the sequence with an object, give it that object with SetTarget.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private float lastStart;

    internal Sequence()
        : base(Ease.Linear)
    {
    }

    public int Count => items.Count;

    /// <summary>Adds the tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds the tween to start with the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    /// <summary>Adds the tween at a time of the sequence; the sequence grows to hold it.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (!CanChange() || !CanAdopt(tween))
        {
            return this;
        }

        atTime = Math.Max(atTime, 0f);
        tween.parent = this;
        if (tween.Loops < 0)
        {
            EngineLog.LogWarning("A tween that loops forever plays once inside a sequence.");
            tween.Loops = 1;
        }

        tween.PrepareForSequence();
        Add(new Item(atTime, tween, null));
        lastStart = atTime;
        Duration = (float)Math.Max(Duration, atTime + tween.TimelineLength);
        return this;
    }

    /// <summary>Lengthens the sequence by an empty stretch at its end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanChange() && seconds > 0f)
        {
            Duration += seconds;
        }

        return this;
    }

    /// <summary>Moves everything in the sequence later by an empty stretch at its start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanChange() || seconds <= 0f)
        {
            return this;
        }

        for (var i = 0; i < items.Count; i++)
        {
            items[i] = items[i] with { Start = items[i].Start + seconds };
        }

        lastStart += seconds;
        Duration += seconds;
        return this;
    }

    /// <summary>Calls back at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls back at a time of the sequence; the sequence grows to reach it.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanChange())
        {
            return this;
        }

        atTime = Math.Max(atTime, 0f);
        Add(new Item(atTime, null, callback));
        Duration = Math.Max(Duration, atTime);
        return this;
    }

    private protected override void Startup()
    {
    }

    private protected override void ShowLoop(long loop, double from, double to, bool report)
    {
        var previous = from == BeforeStart ? BeforeStart : PlayheadAt(loop, from);
        var now = PlayheadAt(loop, to);
        if (now >= previous)
        {
            ShowForward(previous, now, report);
        }
        else
        {
            ShowBackward(previous, now, report);
        }
    }

    private protected override void OnLoopRestarted()
    {
        // Later tweens first, so where two animate one value the earliest start value is left.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            items[i].Tween?.Render(BeforeStart - items[i].Tween!.Delay, report: false);
        }
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Tween?.KillInternal();
        }
    }

    /// <summary>The sequence's own time for a time into one of its loops, through its ease.</summary>
    private double PlayheadAt(long loop, double secondsIntoLoop)
    {
        if (Duration <= 0f)
        {
            return 0d;
        }

        if (ease == Ease.Linear && easeCurve == null)
        {
            // Kept in seconds, so tweens laid end to end meet exactly.
            return LoopType == LoopType.Yoyo && loop % 2 == 1 ? Duration - secondsIntoLoop : secondsIntoLoop;
        }

        return Math.Clamp(EaseAt(LoopProgress(loop, secondsIntoLoop)) * (double)Duration, 0d, Duration);
    }

    private void ShowForward(double previous, double now, bool report)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Tween == null)
            {
                if (report && previous < item.Start && item.Start <= now)
                {
                    Report(item.Callback);
                }
            }
            else if (now >= item.Start && previous <= item.Start + item.Tween.TimelineLength)
            {
                item.Tween.Render(now - item.Start, report);
            }
        }
    }

    private void ShowBackward(double previous, double now, bool report)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Tween == null)
            {
                if (report && now <= item.Start && item.Start < previous)
                {
                    Report(item.Callback);
                }
            }
            else if (previous >= item.Start && now <= item.Start + item.Tween.TimelineLength)
            {
                item.Tween.Render(now - item.Start, report);
            }
        }
    }

    private bool CanChange()
    {
        if (HasStarted || IsKilledInternal || parent != null)
        {
            EngineLog.LogError("A sequence can't be changed once it has started, was killed or was put in another sequence.");
            return false;
        }

        return true;
    }

    private bool CanAdopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.parent != null || tween.HasStarted || tween.IsKilledInternal)
        {
            EngineLog.LogError("Only a tween that has not started and is not in a sequence can be added to one.");
            return false;
        }

        for (Tween? ancestor = this; ancestor != null; ancestor = ancestor.parent)
        {
            if (ancestor == tween)
            {
                EngineLog.LogError("A sequence can't be added to itself.");
                return false;
            }
        }

        return true;
    }

    /// <summary>Keeps items in start order; an item goes after those that start at the same time.</summary>
    private void Add(Item item)
    {
        var index = items.Count;
        while (index > 0 && items[index - 1].Start > item.Start)
        {
            index--;
        }

        items.Insert(index, item);
    }

    private readonly record struct Item(double Start, Tween? Tween, Action? Callback);
}
