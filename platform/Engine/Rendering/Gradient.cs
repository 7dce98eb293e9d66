/*
 * Blends colours over a key array that the constructor leaves sorted and non-empty, so evaluation
 * can read both ends unchecked and find the surrounding pair in one forward scan.
 */
namespace Engine;

/// <summary>Colours at times 0..1, blended linearly between keys and held flat before the first and after the last.</summary>
public sealed class Gradient
{
    private readonly GradientKey[] keys;

    public Gradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        // Cloning keeps the sort below from reordering the caller's array.
        this.keys = keys.Length == 0 ? new[] { new GradientKey(0f, Color.White) } : (GradientKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static Gradient White { get; } = Constant(Color.White);

    public ReadOnlySpan<GradientKey> Keys => keys;

    public static Gradient Constant(Color color) => new(new GradientKey(0f, color));

    public static Gradient TwoColor(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    public Color Evaluate(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var from = keys[i - 1];
                var span = keys[i].Time - from.Time;
                // With keys at 0.2 and 0.6, time 0.3 blends a quarter of the way.
                return span > 0f ? Color.Lerp(from.Color, keys[i].Color, (time - from.Time) / span) : keys[i].Color;
            }
        }

        // Reached past the last key, and for a NaN time, which fails each comparison above.
        return keys[^1].Color;
    }
}
