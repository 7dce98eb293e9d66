using System.Numerics;
using Engine;

namespace Quillomar.TechArt;

/// <summary>
/// A piecewise cubic Bezier path baked into points evenly spaced by arc length, so things can be placed at a
/// fraction of its length. Ranges may reach beyond its ends: there the path repeats on copies of itself stacked
/// vertically one bounding-box height apart. Every change bakes again and raises <see cref="OnChanged"/>.
/// </summary>
public sealed class BezierPath
{
    private readonly List<ControlPoint> controlPoints = new();
    private readonly List<Vector3> placeholderPoints = new();
    private readonly List<Vector3> segmentPoints = new();
    private float bakeInterval;

    public event Action? OnChanged;

    public int PixelsPerUnit { get; set; } = 100;

    /// <summary>Spacing of the baked points in pixels.</summary>
    public float BakeInterval { get; set; } = 16f;

    /// <summary>Samples per segment of the dense pass the baked points are taken from.</summary>
    public int Detail { get; set; } = 64;

    /// <summary>Arc length of the path; 0 when it has fewer than two control points.</summary>
    public float Length { get; private set; }

    public List<Vector3> BakedPoints { get; } = new();

    public IReadOnlyList<ControlPoint> ControlPoints => controlPoints;

    /// <summary>The point on a cubic Bezier curve at <paramref name="t"/>.</summary>
    public static Vector3 GetBezierInterpolatedPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
    }

    /// <summary>The point at a fraction of a polyline's length; the first point below 0, the last above 1, zero for fewer than two points.</summary>
    public static Vector3 GetInterpolatedPoint(IReadOnlyList<Vector3> points, float combinedLength, float t)
    {
        if (points.Count < 2)
        {
            return Vector3.Zero;
        }

        var target = combinedLength * t;
        var runningStart = 0f;
        for (var i = 0; i < points.Count - 1; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var segment = Vector3.Distance(a, b);
            var runningEnd = runningStart + segment;
            if (runningEnd >= target)
            {
                var u = segment > 0f ? Math.Clamp((target - runningStart) / segment, 0f, 1f) : 0f;
                return Vector3.Lerp(a, b, u);
            }

            runningStart = runningEnd;
        }

        return points[^1];
    }

    /// <summary>The point of the infinite line through the two points nearest to <paramref name="point"/>.</summary>
    public static Vector3 GetProjectedPoint(Vector3 lineStart, Vector3 lineEnd, Vector3 point)
    {
        var d = lineEnd - lineStart;
        var lengthSquared = Vector3.Dot(d, d);
        if (lengthSquared < float.Epsilon)
        {
            return lineStart;
        }

        return lineStart + (d * (Vector3.Dot(point - lineStart, d) / lengthSquared));
    }

    public void AddPoint(Vector3 position, Vector3 inHandle, Vector3 outHandle)
    {
        controlPoints.Add(new ControlPoint(position, inHandle, outHandle));
        Bake();
    }

    /// <summary>Replaces the control points; lists of unequal length leave the path empty.</summary>
    public void SetPoints(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> inHandles, IReadOnlyList<Vector3> outHandles)
    {
        controlPoints.Clear();
        if (inHandles.Count == positions.Count && outHandles.Count == positions.Count)
        {
            for (var i = 0; i < positions.Count; i++)
            {
                controlPoints.Add(new ControlPoint(positions[i], inHandles[i], outHandles[i]));
            }
        }

        Bake();
    }

    public void Clear()
    {
        controlPoints.Clear();
        Bake();
    }

    public void Bake()
    {
        BakePlaceholderPoints();
        BakePoints();
        OnChanged.SafeInvoke();
    }

    /// <summary>The point at a fraction of the length (clamped to the ends).</summary>
    public Vector3 Interpolate(float t) => GetInterpolatedPoint(BakedPoints, Length, t);

    /// <summary>
    /// Evenly spaced points from fraction <paramref name="start"/> to <paramref name="end"/>. For exactly 0 and 1
    /// this is <see cref="BakedPoints"/>; otherwise a list the path reuses on the next call, so copy what you keep.
    /// </summary>
    public IReadOnlyList<Vector3> GetBakedPoints(float start, float end)
    {
        if (start == 0f && end == 1f)
        {
            return BakedPoints;
        }

        bakeInterval = SpacingInUnits();
        var height = GetBounds().Size.Y;
        segmentPoints.Clear();
        var n = (int)MathF.Ceiling(MathF.Abs(end - start) * Length / bakeInterval);
        if (n <= 0)
        {
            segmentPoints.Add(Interpolate((start + end) / 2f));
            return segmentPoints;
        }

        for (var i = 0; i <= n; i++)
        {
            var f = start + ((end - start) * Math.Clamp(i / (float)n, 0f, 1f));
            if (f < 0f)
            {
                segmentPoints.Add(Interpolate(f - MathF.Floor(f)) - new Vector3(0f, MathF.Ceiling(MathF.Abs(f)) * height, 0f));
            }
            else if (f > 1f)
            {
                segmentPoints.Add(Interpolate(f - MathF.Floor(f)) + new Vector3(0f, MathF.Floor(MathF.Abs(f)) * height, 0f));
            }
            else
            {
                segmentPoints.Add(Interpolate(f));
            }
        }

        return segmentPoints;
    }

    /// <summary>The box around every baked point, grown from the zero box at the origin (so it holds the origin).</summary>
    public Bounds GetBounds()
    {
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var point in BakedPoints)
        {
            box = box.Encapsulate(point);
        }

        return box;
    }

    /// <summary>The fraction of the length nearest to a point, refined between the nearest baked point and the neighbour towards it.</summary>
    public float GetClosestOffset(Vector3 point)
    {
        if (BakedPoints.Count < 2)
        {
            return 0f;
        }

        var i = GetClosestBakedPointIndex(point);
        var c = BakedPoints[i];
        var dir = Direction(c, point);
        var side = 0;
        var best = -1f;
        if (i > 0)
        {
            side = -1;
            best = Vector3.Dot(dir, Direction(c, BakedPoints[i - 1]));
        }

        if (i < BakedPoints.Count - 1)
        {
            var h = Vector3.Dot(dir, Direction(c, BakedPoints[i + 1]));
            if (h > best)
            {
                side = 1;
                best = h;
            }
        }

        var offset = i / (float)(BakedPoints.Count - 1);
        if (side == 0 || best < 0f)
        {
            return offset;
        }

        var projection = GetProjectedPoint(c, BakedPoints[i + side], point);
        return offset + (side * Vector3.Distance(projection, c) / Length);
    }

    /// <summary>The index of the nearest baked point (the lower one on a tie); -1 without baked points.</summary>
    public int GetClosestBakedPointIndex(Vector3 point)
    {
        var index = -1;
        var least = float.PositiveInfinity;
        for (var i = 0; i < BakedPoints.Count; i++)
        {
            var distance = Vector3.DistanceSquared(BakedPoints[i], point);
            if (distance < least)
            {
                least = distance;
                index = i;
            }
        }

        return index;
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        return length < 1e-5f ? Vector3.Zero : d / length;
    }

    /// <summary>The bake spacing in world units; a spacing that is not positive bakes the ends only.</summary>
    private float SpacingInUnits()
    {
        var spacing = BakeInterval / PixelsPerUnit;
        return spacing > 0f && float.IsFinite(spacing) ? spacing : float.PositiveInfinity;
    }

    private void BakePlaceholderPoints()
    {
        placeholderPoints.Clear();
        Length = 0f;
        if (controlPoints.Count < 2)
        {
            return;
        }

        var detail = Math.Max(Detail, 1);
        var b = Vector3.Zero;
        for (var k = 0; k < controlPoints.Count - 1; k++)
        {
            var from = controlPoints[k];
            var to = controlPoints[k + 1];
            for (var i = 0; i < detail; i++)
            {
                var a = GetBezierInterpolatedPoint(from.Position, from.OutHandle, to.InHandle, to.Position, i / (float)detail);
                b = GetBezierInterpolatedPoint(from.Position, from.OutHandle, to.InHandle, to.Position, (i + 1) / (float)detail);
                Length += Vector3.Distance(a, b);
                placeholderPoints.Add(a);
            }
        }

        placeholderPoints.Add(b);
    }

    private void BakePoints()
    {
        BakedPoints.Clear();
        if (Length < float.Epsilon || placeholderPoints.Count < 2)
        {
            return;
        }

        bakeInterval = SpacingInUnits();
        var n = Math.Max((int)MathF.Ceiling(Length / bakeInterval), 1);
        for (var i = 0; i <= n; i++)
        {
            BakedPoints.Add(GetInterpolatedPoint(placeholderPoints, Length, i / (float)n));
        }
    }

    /// <summary>A control point with absolute handle positions.</summary>
    public readonly record struct ControlPoint(Vector3 Position, Vector3 InHandle, Vector3 OutHandle);
}
