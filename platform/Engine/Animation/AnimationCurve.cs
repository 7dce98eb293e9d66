namespace Engine;

/// <summary>
/// A curve through keyframes, read with cubic Hermite interpolation between neighbouring keys using
/// the first key's out-tangent and the second key's in-tangent. Keys are kept sorted by time; no two
/// keys share a time. Reading does not allocate.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = Sorted(keys);
    }

    public CurveWrapMode PreWrapMode { get; set; } = CurveWrapMode.Clamp;

    public CurveWrapMode PostWrapMode { get; set; } = CurveWrapMode.Clamp;

    public int Length => keys.Length;

    /// <summary>A copy of the keys in time order; setting replaces them all.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set => keys = Sorted(value);
    }

    public Keyframe this[int index] => keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1) that starts and ends flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, value))
            : new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key; returns its index, or -1 when a key already stands at that time.</summary>
    public int AddKey(Keyframe key)
    {
        var index = FindInsertIndex(key.Time);
        if (index < 0)
        {
            return -1;
        }

        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, grown, index);
        grown[index] = key;
        Array.Copy(keys, index, grown, index + 1, keys.Length - index);
        keys = grown;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        var shrunk = new Keyframe[keys.Length - 1];
        Array.Copy(keys, shrunk, index);
        Array.Copy(keys, index + 1, shrunk, index, keys.Length - index - 1);
        keys = shrunk;
    }

    /// <summary>Replaces the key at an index; returns its new index (keys stay in time order).
    /// A key already standing at the new time is replaced too.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        var at = AddKey(key);
        if (at >= 0)
        {
            return at;
        }

        at = Array.FindIndex(keys, k => k.Time == key.Time);
        keys[at] = key;
        return at;
    }

    public float Evaluate(float time)
    {
        var count = keys.Length;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1 || float.IsNaN(time))
        {
            return keys[0].Value;
        }

        var first = keys[0].Time;
        var last = keys[count - 1].Time;
        if (time < first)
        {
            time = Wrap(time, first, last, PreWrapMode);
        }
        else if (time > last)
        {
            time = Wrap(time, first, last, PostWrapMode);
        }

        var right = FindSegmentEnd(time);
        return Interpolate(keys[right - 1], keys[right], time);
    }

    private static float Wrap(float time, float first, float last, CurveWrapMode mode)
    {
        var span = last - first;
        switch (mode)
        {
            case CurveWrapMode.Loop:
                var looped = (time - first) % span;
                return first + (looped < 0f ? looped + span : looped);
            case CurveWrapMode.PingPong:
                var doubled = (time - first) % (2f * span);
                if (doubled < 0f)
                {
                    doubled += 2f * span;
                }

                return first + (doubled <= span ? doubled : (2f * span) - doubled);
            default:
                return Math.Clamp(time, first, last);
        }
    }

    private static float Interpolate(in Keyframe from, in Keyframe to, float time)
    {
        var span = to.Time - from.Time;
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent))
        {
            return time >= to.Time ? to.Value : from.Value;
        }

        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * from.Value) + (h10 * span * from.OutTangent) + (h01 * to.Value) + (h11 * span * to.InTangent);
    }

    private static Keyframe[] Sorted(Keyframe[]? source)
    {
        if (source == null || source.Length == 0)
        {
            return Array.Empty<Keyframe>();
        }

        var copy = (Keyframe[])source.Clone();

        // Insertion sort: stable, so of two keys at one time the later one given is kept.
        for (var i = 1; i < copy.Length; i++)
        {
            var key = copy[i];
            var j = i - 1;
            while (j >= 0 && copy[j].Time > key.Time)
            {
                copy[j + 1] = copy[j];
                j--;
            }

            copy[j + 1] = key;
        }

        var write = 1;
        for (var read = 1; read < copy.Length; read++)
        {
            if (copy[read].Time == copy[write - 1].Time)
            {
                copy[write - 1] = copy[read];
            }
            else
            {
                copy[write++] = copy[read];
            }
        }

        return write == copy.Length ? copy : copy[..write];
    }

    /// <summary>The index of the first key after the time (at least 1, at most the last index).</summary>
    private int FindSegmentEnd(float time)
    {
        var low = 1;
        var high = keys.Length - 1;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (keys[middle].Time < time)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private int FindInsertIndex(float time)
    {
        var index = 0;
        while (index < keys.Length && keys[index].Time < time)
        {
            index++;
        }

        return index < keys.Length && keys[index].Time == time ? -1 : index;
    }
}
