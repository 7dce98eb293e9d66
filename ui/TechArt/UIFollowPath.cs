using Engine;

namespace Quillomar.TechArt;

/// <summary>
/// Builds a <see cref="BezierPath"/> from a row of control-point objects and holds a target at a fraction
/// (<see cref="Time"/>) of it every frame. The path is rebuilt whenever a control point reports a change.
/// </summary>
public sealed class UIFollowPath : Component
{
    private UIFollowPathControlPoint[] controlPoints = Array.Empty<UIFollowPathControlPoint>();
    private int pixelsPerUnit = 1;
    private bool subscribed;

    public UIFollowPath()
    {
        Path = new BezierPath { PixelsPerUnit = pixelsPerUnit };
    }

    /// <summary>The path this follower created and owns.</summary>
    public BezierPath Path { get; }

    public int PixelsPerUnit
    {
        get => pixelsPerUnit;
        set
        {
            pixelsPerUnit = value;
            Path.PixelsPerUnit = value;
        }
    }

    /// <summary>The object held on the path; none moves nothing.</summary>
    public Transform? Target { get; set; }

    /// <summary>The fraction of the path's length at which the target is held.</summary>
    public float Time { get; set; }

    /// <summary>The control points in path order; setting them rebuilds the path.</summary>
    public UIFollowPathControlPoint[] ControlPoints
    {
        get => controlPoints;
        set
        {
            Unsubscribe();
            controlPoints = value ?? Array.Empty<UIFollowPathControlPoint>();
            if (IsActiveAndEnabled)
            {
                Subscribe();
                UpdatePath();
            }
        }
    }

    /// <summary>Appends a control point and rebuilds the path; the point's later changes rebuild it too.</summary>
    public void AddPoint(UIFollowPathControlPoint newPoint)
    {
        ArgumentNullException.ThrowIfNull(newPoint);
        Array.Resize(ref controlPoints, controlPoints.Length + 1);
        controlPoints[^1] = newPoint;
        if (subscribed)
        {
            newPoint.OnChanged += OnControlPointChanged;
        }

        UpdatePath();
    }

    public void UpdatePath()
    {
        Path.Clear();
        foreach (var point in controlPoints)
        {
            if (point.IsAlive())
            {
                Path.AddPoint(point.Transform.Position, point.GlobalInHandlePosition, point.GlobalOutHandlePosition);
            }
        }

        UpdateTarget();
    }

    public void UpdateTarget()
    {
        if (Target.IsAlive())
        {
            Target.Position = Path.Interpolate(Time);
        }
    }

    protected override void OnEnable()
    {
        Subscribe();
        UpdatePath();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void Update() => UpdateTarget();

    private void OnControlPointChanged() => UpdatePath();

    private void Subscribe()
    {
        foreach (var point in controlPoints)
        {
            if (point != null)
            {
                point.OnChanged += OnControlPointChanged;
            }
        }

        subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!subscribed)
        {
            return;
        }

        foreach (var point in controlPoints)
        {
            if (point != null)
            {
                point.OnChanged -= OnControlPointChanged;
            }
        }

        subscribed = false;
    }
}
