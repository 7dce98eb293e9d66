/*
 * Draws shapes on the CPU into a pixel array, which ToTexture turns into a texture. Each shape
 * method passes Fill a bounding box and a signed distance function, in pixels and negative inside
 * the shape. Fill turns the distance at each pixel's centre into coverage, and Over blends the
 * colour onto what is there. Drawing order therefore matters: later shapes cover earlier ones.
 */
using System.Numerics;
using Engine;

namespace MatchGame.ProgressionMap;

/// <summary>
/// Paints flat, rounded shapes into a texture with soft one-pixel edges, each over what is already there; the
/// map's decoration, chest and star art is drawn with it. Coordinates are pixels with the origin at the bottom left.
/// </summary>
public sealed class SpritePainter
{
    /// <summary>
    /// Row by row from the bottom: pixel (x, y) is at y * Width + x.
    /// </summary>
    private readonly Color[] pixels;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public void Circle(Vector2 center, float radius, Color color) =>
        Fill(center - new Vector2(radius), center + new Vector2(radius), color, p => Vector2.Distance(p, center) - radius);

    /// <summary>
    /// Scales the point so that the ellipse becomes a unit circle, then turns the result back into
    /// pixels with the smaller radius. This is an estimate: with radii (20, 10), a point 2 pixels
    /// past the long end gives 1. Both radii must be above zero, as the point is divided by them.
    /// </summary>
    public void Ellipse(Vector2 center, Vector2 radii, Color color) =>
        Fill(center - radii, center + radii, color, p =>
        {
            var q = (p - center) / radii;
            var k = q.Length();
            return (k - 1f) * MathF.Min(radii.X, radii.Y);
        });

    public void RoundedRect(Vector2 min, Vector2 max, float radius, Color color)
    {
        var center = (min + max) / 2f;
        var half = (max - min) / 2f;
        // Limits the radius to half the shorter side: a 100 by 40 box asked for 50 gets 20 and
        // becomes a capsule.
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Fill(min, max, color, p =>
        {
            var q = Vector2.Abs(p - center) - half + new Vector2(radius);
            // The first term measures points beyond the straight edges and around the corners, the
            // second is negative for points deep inside; subtracting the radius rounds the
            // corners.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>A triangle with its corners rounded by <paramref name="radius"/>.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, float radius, Color color)
    {
        // The rounding grows the triangle outwards by the radius on all sides, so the box has to
        // grow with it or the edges would be cut off.
        var min = Vector2.Min(a, Vector2.Min(b, c)) - new Vector2(radius);
        var max = Vector2.Max(a, Vector2.Max(b, c)) + new Vector2(radius);
        Fill(min, max, color, p => TriangleDistance(p, a, b, c) - radius);
    }

    /// <summary>A five-pointed star.</summary>
    public void Star(Vector2 center, float outer, float inner, Color color)
    {
        Span<Vector2> corners = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and goes round in steps of 36 degrees, with even corners on the
            // outer radius and odd ones on the inner.
            var angle = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        // Each tip is drawn as two triangles from the centre to its neighbouring inner corners.
        // Adding 9 modulo 10 steps back by one: tip 0 uses corners 1 and 9.
        for (var i = 0; i < 10; i += 2)
        {
            Triangle(center, corners[i], corners[(i + 1) % 10], 0f, color);
            Triangle(center, corners[i], corners[(i + 9) % 10], 0f, color);
        }

        // Covers the middle, where the soft edges of all ten triangles meet.
        Circle(center, inner, color);
    }

    public Texture2D ToTexture(string nameForLog)
    {
        var texture = new Texture2D(Width, Height) { Bilinear = true, Name = nameForLog };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Distance to the nearest edge, negative inside. A point is inside when it lies on the same
    /// side of all three edges, so the corners may run either way round. For (0,0), (10,0), (0,10),
    /// the point (2,2) gives -2.
    /// </summary>
    private static float TriangleDistance(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(SegmentDistance(p, a, b), MathF.Min(SegmentDistance(p, b, c), SegmentDistance(p, c, a)));
        var inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -d : d;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X)) >= 0f;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp keeps the nearest point between the two ends; a segment of zero length uses
        // its start, which avoids dividing by zero.
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    private void Fill(Vector2 min, Vector2 max, Color color, Func<Vector2, float> distance)
    {
        // One extra pixel on each side leaves room for the soft edge, and the limits keep the
        // indexes inside the array. A shape wholly outside the picture leaves an empty range and
        // draws nothing.
        var x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // Distance -0.5 or less gives full coverage, 0 gives half and 0.5 or more gives
                // none, so the edge fades over one pixel.
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var index = (y * Width) + x;
                pixels[index] = Over(pixels[index], color, coverage * color.A);
            }
        }
    }

    /// <summary>
    /// Blends by alpha, which already includes the colour's own A. Two layers at 0.5 give 0.5 + 0.5
    /// * 0.5 = 0.75.
    /// </summary>
    private static Color Over(Color below, Color above, float alpha)
    {
        var outAlpha = alpha + (below.A * (1f - alpha));
        if (outAlpha <= 0f)
        {
            return Color.Clear;
        }

        // Colours are stored without alpha multiplied in, so the weighted sum is divided by the
        // new alpha; the check above keeps that from being zero.
        var r = ((above.R * alpha) + (below.R * below.A * (1f - alpha))) / outAlpha;
        var g = ((above.G * alpha) + (below.G * below.A * (1f - alpha))) / outAlpha;
        var b = ((above.B * alpha) + (below.B * below.A * (1f - alpha))) / outAlpha;
        return new Color(r, g, b, outAlpha);
    }
}
