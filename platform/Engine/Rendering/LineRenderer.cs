using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon through a list of points, facing the camera, in world space or in the object's space.
/// Solid by default; with a dash and a gap length it is drawn as dashes laid from the first point
/// (shifted back by <see cref="DashOffset"/>), each following the line round its corners.
/// Widths are in world units; dash, gap and offset are in the units of the points.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private const int MaxDashes = 10000;

    private readonly List<Vector3> positions = new();
    private readonly List<float> distances = new();
    private readonly List<LineDash> dashes = new();
    private bool layoutDirty = true;
    private bool loop;
    private float dashLength;
    private float gapLength;
    private float dashOffset;

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => loop;
        set => SetLayout(ref loop, value);
    }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Colour along the line (0 at the first point, 1 at the end), times the material's colour.</summary>
    public Gradient ColorGradient { get; set; } = Gradient.White;

    public Color StartColor
    {
        get => ColorGradient.Evaluate(0f);
        set => ColorGradient = Gradient.TwoColor(value, EndColor);
    }

    public Color EndColor
    {
        get => ColorGradient.Evaluate(1f);
        set => ColorGradient = Gradient.TwoColor(StartColor, value);
    }

    /// <summary>Length of each dash; 0 (or no gap) draws the line solid.</summary>
    public float DashLength
    {
        get => dashLength;
        set => SetLayout(ref dashLength, value);
    }

    public float GapLength
    {
        get => gapLength;
        set => SetLayout(ref gapLength, value);
    }

    /// <summary>How far the dash pattern is pulled back behind the first point.</summary>
    public float DashOffset
    {
        get => dashOffset;
        set => SetLayout(ref dashOffset, value);
    }

    public bool IsDashed => dashLength > 0f && gapLength > 0f;

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            value = Math.Max(value, 0);
            if (value < positions.Count)
            {
                positions.RemoveRange(value, positions.Count - value);
            }

            while (positions.Count < value)
            {
                positions.Add(Vector3.Zero);
            }

            layoutDirty = true;
        }
    }

    /// <summary>The length through all points (and back to the first when looping).</summary>
    public float Length
    {
        get
        {
            UpdateLayout();
            return distances.Count == 0 ? 0f : distances[^1];
        }
    }

    /// <summary>The drawn stretches, in order; one covering the whole line when it is solid, none when it has no length.</summary>
    public IReadOnlyList<LineDash> Dashes
    {
        get
        {
            UpdateLayout();
            return dashes;
        }
    }

    /// <summary>Number of points walked by the ribbon: the positions, plus the first again when looping.</summary>
    public int PathPointCount => positions.Count < 2 ? positions.Count : positions.Count + (loop ? 1 : 0);

    public override Bounds Bounds
    {
        get
        {
            if (positions.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var bounds = new Bounds(ToWorld(positions[0]), Vector3.Zero);
            for (var i = 1; i < positions.Count; i++)
            {
                bounds = bounds.Encapsulate(ToWorld(positions[i]));
            }

            var pad = MathF.Max(StartWidth, EndWidth) * WidthMultiplier / 2f;
            return new Bounds(bounds.Center, bounds.Extents + new Vector3(pad));
        }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position)
    {
        positions[index] = position;
        layoutDirty = true;
    }

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var point in points)
        {
            positions.Add(point);
        }

        layoutDirty = true;
    }

    /// <summary>Point <paramref name="index"/> of the walked path (the first point again at the end of a loop), in world space.</summary>
    public Vector3 GetPathPoint(int index) => ToWorld(positions[index % positions.Count]);

    /// <summary>Distance along the line from the first point to path point <paramref name="index"/>.</summary>
    public float GetPathDistance(int index)
    {
        UpdateLayout();
        return distances[index];
    }

    /// <summary>The world point at a distance along the line, clamped to its ends.</summary>
    public Vector3 GetPointAtDistance(float distance)
    {
        UpdateLayout();
        var count = distances.Count;
        if (count == 0)
        {
            return Transform.Position;
        }

        if (count == 1 || distance <= 0f)
        {
            return GetPathPoint(0);
        }

        for (var i = 1; i < count; i++)
        {
            if (distance <= distances[i])
            {
                var span = distances[i] - distances[i - 1];
                var t = span > 0f ? (distance - distances[i - 1]) / span : 0f;
                return Vector3.Lerp(GetPathPoint(i - 1), GetPathPoint(i), t);
            }
        }

        return GetPathPoint(count - 1);
    }

    /// <summary>The ribbon's width at a distance along the line.</summary>
    public float GetWidthAt(float distance)
    {
        var length = Length;
        var t = length > 0f ? Math.Clamp(distance / length, 0f, 1f) : 0f;
        return (StartWidth + ((EndWidth - StartWidth) * t)) * WidthMultiplier;
    }

    private Vector3 ToWorld(Vector3 point) => UseWorldSpace ? point : Vector3.Transform(point, Transform.LocalToWorldMatrix);

    private void SetLayout<T>(ref T field, T value)
    {
        field = value;
        layoutDirty = true;
    }

    private void UpdateLayout()
    {
        if (!layoutDirty)
        {
            return;
        }

        layoutDirty = false;
        distances.Clear();
        dashes.Clear();
        var pathCount = PathPointCount;
        var total = 0f;
        for (var i = 0; i < pathCount; i++)
        {
            if (i > 0)
            {
                total += Vector3.Distance(positions[(i - 1) % positions.Count], positions[i % positions.Count]);
            }

            distances.Add(total);
        }

        if (pathCount < 2 || !(total > 0f))
        {
            return;
        }

        if (!IsDashed)
        {
            dashes.Add(new LineDash(0f, total));
            return;
        }

        var period = dashLength + gapLength;
        var phase = dashOffset % period;
        if (phase < 0f)
        {
            phase += period;
        }

        if ((total + phase) / period > MaxDashes)
        {
            // Dashes finer than this cannot be told from a solid line.
            dashes.Add(new LineDash(0f, total));
            return;
        }

        for (var k = 0; ; k++)
        {
            var start = (k * period) - phase;
            if (start >= total)
            {
                break;
            }

            var from = MathF.Max(start, 0f);
            var to = MathF.Min(start + dashLength, total);
            if (to > from)
            {
                dashes.Add(new LineDash(from, to));
            }
        }
    }
}
