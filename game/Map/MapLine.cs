using System.Numerics;
using Quillomar.TechArt;

namespace MatchGame.ProgressionMap;

/// <summary>
/// Writes the standard three-point road into a path: from the bottom-left corner out to the right edge's middle
/// and back to the top-left corner, so stacked segments join into a zig-zag.
/// </summary>
public sealed class MapLine
{
    public BezierPath? Path { get; set; }

    /// <summary>How far the handles pull the road into curves, 0 (straight) to 1.</summary>
    public float Curvature { get; set; } = 0.5f;

    /// <summary>The road's box in pixels.</summary>
    public Vector2 RectSize { get; set; }

    public Vector2 RectSizeUnits => RectSize / ProgressionMap.PixelsPerUnit;

    public void Populate()
    {
        if (Path != null)
        {
            Populate(Path, RectSize, Curvature);
        }
    }

    public static void Populate(BezierPath path, Vector2 rectSize, float curvature)
    {
        var hx = rectSize.X / 200f;
        var hy = rectSize.Y / 200f;
        var k = Math.Clamp(curvature, 0f, 1f);
        path.SetPoints(
            new[] { new Vector3(-hx, -hy, 0f), new Vector3(hx, 0f, 0f), new Vector3(-hx, hy, 0f) },
            new[] { new Vector3(-hx, -hy, 0f), new Vector3(hx, -2f * k * hy, 0f), new Vector3(-hx, (1f - (2f * k)) * hy, 0f) },
            new[] { new Vector3(-hx, ((2f * k) - 1f) * hy, 0f), new Vector3(hx, 2f * k * hy, 0f), new Vector3(-hx, hy, 0f) });
    }
}
