using Engine;

namespace MatchGame.ProgressionMap;

/// <summary>Colour stops along 0..1, blended linearly between neighbours; what the map's gradient textures are baked from.</summary>
public sealed class ColorRamp
{
    private readonly List<ColorStop> stops = new();

    public IReadOnlyList<ColorStop> Stops => stops;

    public void AddPoint(Color color, float offset)
    {
        stops.Add(new ColorStop(color, offset));

        // Stable, so stops at one offset keep the order they were added in.
        for (var i = stops.Count - 1; i > 0 && stops[i - 1].Offset > stops[i].Offset; i--)
        {
            (stops[i - 1], stops[i]) = (stops[i], stops[i - 1]);
        }
    }

    public void Clear() => stops.Clear();

    /// <summary>The colour at <paramref name="x"/>: the first colour below the first stop, the last above the last; clear without stops.</summary>
    public Color Evaluate(float x)
    {
        if (stops.Count == 0)
        {
            return Color.Clear;
        }

        var lo = stops[0];
        var hi = stops[^1];
        if (x >= stops[0].Offset)
        {
            for (var i = stops.Count - 1; i >= 0; i--)
            {
                if (stops[i].Offset <= x)
                {
                    lo = stops[i];
                    break;
                }
            }
        }

        if (x <= stops[^1].Offset)
        {
            for (var i = 0; i < stops.Count; i++)
            {
                if (stops[i].Offset >= x)
                {
                    hi = stops[i];
                    break;
                }
            }
        }

        var span = hi.Offset - lo.Offset;
        var k = span == 0f ? 0f : Math.Clamp((x - lo.Offset) / span, 0f, 1f);
        return Color.Lerp(lo.Color, hi.Color, k);
    }

    public readonly record struct ColorStop(Color Color, float Offset);
}
