/*
 * Builds anti-aliased solid and outlined shapes by tracing contours and stitching them into
 * triangles. AddRoundedRect and AddEllipse fill the static point and normal lists through
 * RoundedContour or EllipseArc, then AddFan fills the shape or AddRing joins an outer and an inner
 * contour. Those lists are shared by all calls, so one shape must be finished before the next
 * begins. Colour fades to zero alpha across a fringe centred on each contour. The two Inside
 * methods test points by geometry alone and touch no shared state.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Builds flat shapes with a soft edge one screen pixel wide, so rounded rectangles and circles look smooth
/// without textures or multisampling. Contours run counterclockwise with outward normals; a normal longer
/// than 1 makes a mitred sharp corner.
/// </summary>
internal static class ShapeMesh
{
    /// <summary>
    /// Each normal belongs to the point at the same index. For a ring, the inner lists must also
    /// match the outer ones in length, since AddRing pairs them by index.
    /// </summary>
    private static readonly List<Vector2> OuterPoints = new();
    private static readonly List<Vector2> OuterNormals = new();
    private static readonly List<Vector2> InnerPoints = new();
    private static readonly List<Vector2> InnerNormals = new();

    /// <summary>Segments for an arc of the given length in screen pixels: one per few pixels.</summary>
    public static int Segments(float arcPixels, int min, int max) => Math.Clamp((int)MathF.Ceiling(arcPixels / 3f), min, max);

    public static void AddRoundedRect(UiMesh mesh, Rect rect, float radius, float borderWidth, Color color, float pixelScale)
    {
        // Half a screen pixel in local units: at a pixel scale of 2 it is 0.25, so the fringe from
        // -half to +half spans 0.5 units, or one pixel. The floor avoids division by zero.
        var half = 0.5f / Math.Max(pixelScale, 1e-4f);
        radius = Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) / 2f);
        // Radii under half a pixel get a single sharp point per corner. Otherwise the quarter
        // arc's length decides: radius 24 at scale 1 is about 37.7 pixels, giving 13 segments.
        var segments = radius * pixelScale < 0.5f ? 0 : Segments(radius * pixelScale * MathF.PI / 2f, 2, 32);
        RoundedContour(rect, radius, segments, OuterPoints, OuterNormals);
        // A border that leaves no opening in the middle is drawn solid, which also keeps the inner
        // rect's size positive.
        if (borderWidth <= 0f || borderWidth * 2f >= Math.Min(rect.Width, rect.Height))
        {
            AddFan(mesh, rect, color, half, closed: true);
            return;
        }

        var inner = new Rect(rect.X + borderWidth, rect.Y + borderWidth, rect.Width - (2f * borderWidth), rect.Height - (2f * borderWidth));
        // Reducing the radius by the border keeps both arcs around the same centre. The segment
        // count is reused even when the inner radius drops to 0, so that both contours have equal
        // point counts.
        RoundedContour(inner, Math.Max(radius - borderWidth, 0f), segments, InnerPoints, InnerNormals);
        AddRing(mesh, rect, color, half, closed: true);
    }

    /// <summary>An ellipse in the rect, or the part of it swept from <paramref name="startDegrees"/> by the fill.</summary>
    public static void AddEllipse(UiMesh mesh, Rect rect, float borderWidth, float fill, float startDegrees, bool clockwise, Color color, float pixelScale)
    {
        if (fill <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var half = 0.5f / Math.Max(pixelScale, 1e-4f);
        var radii = rect.Size / 2f;
        var full = fill >= 1f;
        var sweep = 360f * Math.Min(fill, 1f);
        // Mean radius times 2π, which is exact for a circle and an approximation for other
        // ellipses.
        var circumference = MathF.PI * (radii.X + radii.Y) * pixelScale;
        // Only the swept share of the full segment count is used: 300 pixels around gives 100
        // segments, and a quarter fill keeps 25. At least 2 remain for tiny fills.
        var segments = Math.Max(2, (int)MathF.Ceiling(Segments(circumference, 16, 256) * (sweep / 360f)));
        EllipseArc(rect.Center, radii, startDegrees, sweep, clockwise, segments, full, OuterPoints, OuterNormals);
        var solid = borderWidth <= 0f || borderWidth * 2f >= Math.Min(rect.Width, rect.Height);
        if (solid)
        {
            // A partial fill stays open, so its fringe follows the arc and not the two straight
            // edges.
            AddFan(mesh, rect, color, half, closed: full);
            return;
        }

        EllipseArc(rect.Center, radii - new Vector2(borderWidth), startDegrees, sweep, clockwise, segments, full, InnerPoints, InnerNormals);
        AddRing(mesh, rect, color, half, full);
    }

    /// <summary>Whether a local point lies inside the rounded rectangle.</summary>
    public static bool InsideRoundedRect(Rect rect, float radius, Vector2 point)
    {
        if (!rect.Contains(point))
        {
            return false;
        }

        radius = Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) / 2f);
        // The closest point of the rect shrunk by the radius; outside the corner squares the test
        // below always passes. In a 100 by 100 rect at the origin with radius 20, (5, 5) is
        // nearest to (20, 20), and 450 > 400 puts it outside.
        var nearest = new Vector2(
            Math.Clamp(point.X, rect.X + radius, rect.XMax - radius),
            Math.Clamp(point.Y, rect.Y + radius, rect.YMax - radius));
        return Vector2.DistanceSquared(point, nearest) <= radius * radius;
    }

    public static bool InsideEllipse(Rect rect, Vector2 point)
    {
        var radii = rect.Size / 2f;
        // An empty rect contains nothing, and the division below needs non-zero radii.
        if (radii.X <= 0f || radii.Y <= 0f)
        {
            return false;
        }

        // Dividing by the radii turns the ellipse into a unit circle.
        var d = (point - rect.Center) / radii;
        return d.LengthSquared() <= 1f;
    }

    /// <summary>
    /// Walks the corners from lower left through lower right and upper right to upper left, adding
    /// segments + 1 points each, or one for a sharp corner. The straight sides arise where one
    /// corner's last point is joined to the next corner's first.
    /// </summary>
    private static void RoundedContour(Rect rect, float radius, int segments, List<Vector2> points, List<Vector2> normals)
    {
        points.Clear();
        normals.Clear();
        Span<Vector2> centers = stackalloc Vector2[]
        {
            new(rect.X + radius, rect.Y + radius),
            new(rect.XMax - radius, rect.Y + radius),
            new(rect.XMax - radius, rect.YMax - radius),
            new(rect.X + radius, rect.YMax - radius),
        };
        // Length √2 along the diagonal moves both adjoining sides by the full fringe distance; a
        // unit normal would make the fringe thinner at sharp corners.
        Span<Vector2> miters = stackalloc Vector2[] { new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f) };
        for (var corner = 0; corner < 4; corner++)
        {
            if (segments == 0)
            {
                points.Add(centers[corner]);
                normals.Add(miters[corner]);
                continue;
            }

            // The first corner turns from 180° (left) to 270° (down), and each later one continues
            // where the previous ended.
            var from = 180f + (90f * corner);
            for (var s = 0; s <= segments; s++)
            {
                var radians = (from + (90f * s / segments)) * (MathF.PI / 180f);
                var normal = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
                points.Add(centers[corner] + (normal * radius));
                normals.Add(normal);
            }
        }
    }

    private static void EllipseArc(Vector2 center, Vector2 radii, float startDegrees, float sweep, bool clockwise, int segments, bool closed, List<Vector2> points, List<Vector2> normals)
    {
        points.Clear();
        normals.Clear();
        // Keeps the division for the normals finite when a radius is zero or negative.
        radii = Vector2.Max(radii, new Vector2(1e-4f));
        var direction = clockwise ? -1f : 1f;
        // On a closed contour the last point would repeat the first, so it is left out; an open
        // arc needs both ends.
        var count = closed ? segments : segments + 1;
        for (var s = 0; s < count; s++)
        {
            var radians = (startDegrees + (direction * sweep * s / segments)) * (MathF.PI / 180f);
            var unit = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            points.Add(center + (unit * radii));
            // Dividing by the radii gives the true perpendicular of the ellipse; the plain
            // direction from the centre is right only for a circle.
            normals.Add(Vector2.Normalize(unit / radii));
        }

        if (clockwise)
        {
            // Keep contours counterclockwise so the fringe quads face the same way.
            points.Reverse();
            // Reversed along with the points, so that each normal keeps its point.
            normals.Reverse();
        }
    }

    /// <summary>A fan from the centre to the outer contour; closed joins the last point back to the first.</summary>
    private static void AddFan(UiMesh mesh, Rect rect, Color color, float half, bool closed)
    {
        var hub = mesh.AddVertex(Vertex(rect, rect.Center, color));
        // From here each contour point owns two vertices: the even offset is the opaque inner one,
        // the odd offset the transparent outer one.
        var first = mesh.VertexCount;
        var count = OuterPoints.Count;
        for (var i = 0; i < count; i++)
        {
            mesh.AddVertex(Vertex(rect, OuterPoints[i] - (OuterNormals[i] * half), color));
            mesh.AddVertex(Vertex(rect, OuterPoints[i] + (OuterNormals[i] * half), color with { A = 0f }));
        }

        var spans = closed ? count : count - 1;
        for (var i = 0; i < spans; i++)
        {
            var a = first + (2 * i);
            // The remainder joins the last point back to the first on a closed contour; on an open
            // one it never wraps, as there is one span fewer.
            var b = first + (2 * ((i + 1) % count));
            mesh.AddTriangle(hub, a, b);
            mesh.AddTriangle(a, a + 1, b + 1);
            mesh.AddTriangle(a, b + 1, b);
        }
    }

    /// <summary>
    /// Puts four vertices at each contour index, ordered from outside to inside: clear, coloured,
    /// coloured, clear. Neighbouring indices are joined by three bands, namely outer fringe, solid
    /// border and inner fringe. Inner normals also point away from the shape's centre, so adding
    /// half moves into the border and subtracting it moves into the opening.
    /// </summary>
    private static void AddRing(UiMesh mesh, Rect rect, Color color, float half, bool closed)
    {
        var count = OuterPoints.Count;
        var clear = color with { A = 0f };
        var first = mesh.VertexCount;
        for (var i = 0; i < count; i++)
        {
            mesh.AddVertex(Vertex(rect, OuterPoints[i] + (OuterNormals[i] * half), clear));
            mesh.AddVertex(Vertex(rect, OuterPoints[i] - (OuterNormals[i] * half), color));
            mesh.AddVertex(Vertex(rect, InnerPoints[i] + (InnerNormals[i] * half), color));
            mesh.AddVertex(Vertex(rect, InnerPoints[i] - (InnerNormals[i] * half), clear));
        }

        var spans = closed ? count : count - 1;
        for (var i = 0; i < spans; i++)
        {
            var a = first + (4 * i);
            var b = first + (4 * ((i + 1) % count));
            for (var band = 0; band < 3; band++)
            {
                mesh.AddTriangle(a + band, b + band, b + band + 1);
                mesh.AddTriangle(a + band, b + band + 1, a + band + 1);
            }
        }
    }

    /// <summary>
    /// Texture coordinates run from 0 to 1 across the rect, and fringe vertices beyond its edge
    /// fall slightly outside that range. A side without length maps to 0 instead of dividing by
    /// zero.
    /// </summary>
    private static UiVertex Vertex(Rect rect, Vector2 position, Color color)
    {
        var uv = new Vector2(
            rect.Width > 0f ? (position.X - rect.X) / rect.Width : 0f,
            rect.Height > 0f ? (position.Y - rect.Y) / rect.Height : 0f);
        return new UiVertex(position, color, uv);
    }
}
