using System.Numerics;
using Engine;

namespace MatchGame;

/// <summary>
/// Paints flat, anti-aliased shapes into a texture for the game's generated art: rounded boxes, circles,
/// capsules and polygons, each optionally ringed by an outline, composited front over back in call order.
/// Coordinates are pixels from the lower left, as the texture's rows run.
/// </summary>
public sealed class SpritePainter
{
    private readonly Color[] pixels;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => pixels[(y * Width) + x];

    public void RoundedBox(Vector2 min, Vector2 max, float radius, Color fill, Color outline = default, float outlineWidth = 0f)
    {
        var centre = (min + max) / 2f;
        var half = (max - min) / 2f;
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Paint(min, max, outlineWidth, fill, outline, p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    public void Circle(Vector2 centre, float radius, Color fill, Color outline = default, float outlineWidth = 0f) =>
        Paint(centre - new Vector2(radius), centre + new Vector2(radius), outlineWidth, fill, outline, p => Vector2.Distance(p, centre) - radius);

    /// <summary>A rod with round ends from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Capsule(Vector2 a, Vector2 b, float radius, Color fill, Color outline = default, float outlineWidth = 0f) =>
        Paint(Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius), outlineWidth, fill, outline, p => SegmentDistance(p, a, b) - radius);

    /// <summary>A closed polygon (convex or not, e.g. a star), filled by the even-odd rule.</summary>
    public void Polygon(IReadOnlyList<Vector2> points, Color fill, Color outline = default, float outlineWidth = 0f)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < points.Count; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        Paint(min, max, outlineWidth, fill, outline, p =>
        {
            var distance = float.MaxValue;
            var inside = false;
            for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            {
                var a = points[j];
                var b = points[i];
                distance = MathF.Min(distance, SegmentDistance(p, a, b));
                if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < ((a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y)) + b.X)
                {
                    inside = !inside;
                }
            }

            return inside ? -distance : distance;
        });
    }

    /// <summary>The points of a five-pointed star, point up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            var radius = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }

        return points;
    }

    public Texture2D ToTexture()
    {
        var texture = new Texture2D(Width, Height);
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>A sprite of the whole picture with its pivot at a point given in pixels.</summary>
    public Sprite ToSprite(Vector2? pivotPixels = null)
    {
        var pivot = pivotPixels is { } at ? new Vector2(at.X / Width, at.Y / Height) : new Vector2(0.5f, 0.5f);
        return new Sprite(ToTexture(), new Rect(0f, 0f, Width, Height), pivot);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>Covers the pixels of a shape given by its signed distance (negative inside), with the outline grown outward.</summary>
    private void Paint(Vector2 min, Vector2 max, float outlineWidth, Color fill, Color outline, Func<Vector2, float> distance)
    {
        var grow = outlineWidth + 1f;
        var x0 = Math.Max(0, (int)MathF.Floor(min.X - grow));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y - grow));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X + grow));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y + grow));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var index = (y * Width) + x;
                if (outlineWidth > 0f)
                {
                    Blend(index, outline, Math.Clamp(0.5f - (d - outlineWidth), 0f, 1f));
                }

                Blend(index, fill, Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
    }

    private void Blend(int index, Color colour, float coverage)
    {
        var a = colour.A * coverage;
        if (a <= 0f)
        {
            return;
        }

        var under = pixels[index];
        var outA = a + (under.A * (1f - a));
        if (outA <= 0f)
        {
            return;
        }

        pixels[index] = new Color(
            ((colour.R * a) + (under.R * under.A * (1f - a))) / outA,
            ((colour.G * a) + (under.G * under.A * (1f - a))) / outA,
            ((colour.B * a) + (under.B * under.A * (1f - a))) / outA,
            outA);
    }
}
