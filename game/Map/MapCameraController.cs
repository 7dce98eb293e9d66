using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame.ProgressionMap;

/// <summary>
/// Scrolls the map camera vertically: drags move it one to one inside the map's range and ever more slowly across
/// an elastic zone beyond each end; after a release it coasts and bounces back into range; slides ease it to a
/// point. Every position it takes is reported as the map point the camera looks at. No allocation per frame.
/// </summary>
public sealed class MapCameraController : Component
{
    private const int DefaultTargetFrameRate = 60;

    private bool isDragging;
    private Vector2 mousePosition;
    private Vector3 originPosition;
    private Vector3 inputDirection;
    private Vector3 velocity;
    private Tween? activeTween;
    private float framesPerSecondRatio = 1f;

    /// <summary>Raised with the world point the camera looks at (its height held within the map).</summary>
    public event Action<Vector3>? OnCameraPositionChanged;

    public ProgressionMap? Map { get; set; }

    /// <summary>What moves; the camera hangs under it.</summary>
    public Transform? Origin { get; set; }

    public Camera? Camera { get; set; }

    /// <summary>A reference canvas rectangle, for fitting an orthographic camera.</summary>
    public RectTransform? CanvasRect { get; set; }

    /// <summary>Pixels of room beyond the map's top and bottom ends.</summary>
    public float MarginTop { get; set; }

    public float MarginBottom { get; set; }

    public Ease CameraSlideEasing { get; set; } = Ease.InOutCubic;

    public float CameraSlideDuration { get; set; } = 0.6f;

    /// <summary>Degrees across the screen, whatever its shape.</summary>
    public float HorizontalFOV { get; set; } = 30f;

    /// <summary>Pixels the camera may be dragged past either end.</summary>
    public float ElasticMargin { get; set; } = 100f;

    public float ElasticBounceSpeed { get; set; } = 20f;

    public float InputSmoothingSpeed { get; set; } = 30f;

    public float DecelerationSpeed { get; set; } = 10f;

    public float Inertia { get; set; } = 1f;

    public bool IsDragging => isDragging;

    public bool IsSliding => activeTween is { IsActive: true };

    public Vector3 Velocity => velocity;

    public Vector3 CameraPosition => Camera?.Transform.Position ?? Vector3.Zero;

    public Vector3 CameraForward => Camera == null ? Vector3.UnitZ : Vector3.Transform(Vector3.UnitZ, Camera.Transform.Rotation);

    /// <summary>The origin's position as last read or set; setting it applies the position.</summary>
    public Vector3 LookAtPosition
    {
        get => originPosition;
        set
        {
            originPosition = value;
            ApplyPosition(value);
        }
    }

    public void OnBeginDrag()
    {
        if (IsSliding || Origin == null)
        {
            return;
        }

        isDragging = true;
        mousePosition = PointerPosition();
        originPosition = Origin.LocalPosition;
    }

    public void OnDrag()
    {
        if (!isDragging)
        {
            return;
        }

        var pointer = PointerPosition();
        var a = GetProjectedPosition(pointer).Y;
        var b = GetProjectedPosition(mousePosition).Y;
        var (top, bottom) = GetEdges();
        var y = originPosition.Y;
        var m = ElasticMargin / ProgressionMap.PixelsPerUnit;
        var s = 1f;
        if (a < b && y > top)
        {
            s = m == 0f ? 0f : Math.Clamp((top + m - y) / m, 0f, 1f);
        }
        else if (a > b && y < bottom)
        {
            s = m == 0f ? 0f : Math.Clamp((y - (bottom - m)) / m, 0f, 1f);
        }

        mousePosition = pointer;
        var d = (a - b) * s;
        originPosition.Y -= d;
        inputDirection.Y += d;
        ApplyPosition(originPosition);
    }

    public void OnEndDrag()
    {
        if (!isDragging)
        {
            return;
        }

        isDragging = false;
        velocity = inputDirection;
    }

    /// <summary>Moves the camera so the point sits at the screen's centre height, within the map's range; at once or eased.</summary>
    public void SlideCameraToPosition(Vector3 worldPosition, bool instant)
    {
        activeTween?.Kill();
        activeTween = null;
        if (Origin == null)
        {
            return;
        }

        // The first slide can come before the first frame fitted the view to the screen.
        FitView();
        originPosition = Origin.LocalPosition;
        var c = GetProjectedPosition(ScreenCenter()).Y;
        var (top, bottom) = GetEdges();
        var target = new Vector3(originPosition.X, Math.Clamp(worldPosition.Y - c + originPosition.Y, bottom, Math.Max(bottom, top)), originPosition.Z);
        if (instant)
        {
            ApplyPosition(target);
            return;
        }

        activeTween = Tweens.To(() => LookAtPosition, value => LookAtPosition = value, target, CameraSlideDuration)
            .SetEase(CameraSlideEasing)
            .SetTarget(this)
            .OnComplete(() => activeTween = null);
    }

    /// <summary>The origin heights at which the screen's lower edge meets the map's bottom and its upper edge the map's top, widened by the margins.</summary>
    public (float Top, float Bottom) GetEdges()
    {
        if (Origin == null || Map == null)
        {
            return (0f, 0f);
        }

        var y0 = Origin.LocalPosition.Y;
        var screenTop = GetProjectedPosition(new Vector2(Screen.Width / 2f, Screen.Height)).Y;
        var screenBottom = GetProjectedPosition(new Vector2(Screen.Width / 2f, 0f)).Y;
        var bounds = Map.Bounds;
        var mapBottom = Map.Transform.Position.Y + bounds.Min.Y;
        var mapTop = Map.Transform.Position.Y + bounds.Max.Y;
        var bottomAtEdge = y0 - screenBottom + mapBottom;
        var bottom = bottomAtEdge - (MarginBottom / ProgressionMap.PixelsPerUnit);
        var top = MathF.Max(bottomAtEdge, y0 - screenTop + mapTop) + (MarginTop / ProgressionMap.PixelsPerUnit);
        return (top, bottom);
    }

    /// <summary>Where the camera's ray through a screen point meets the map plane z = 0.</summary>
    public Vector3 GetProjectedPosition(Vector2 screenPosition)
    {
        if (Camera == null)
        {
            return Vector3.Zero;
        }

        var ray = Camera.ScreenPointToRay(new Vector3(screenPosition, Camera.Orthographic ? 0f : Camera.NearClipPlane));
        if (MathF.Abs(ray.Direction.Z) < 1e-6f)
        {
            return ray.Origin;
        }

        var t = -ray.Origin.Z / ray.Direction.Z;
        return ray.Origin + (ray.Direction * t);
    }

    /// <summary>Places the origin at the point, its height held within the elastic zone, and reports the look-at point.</summary>
    public void ApplyPosition(Vector3 localPosition)
    {
        if (Origin == null)
        {
            return;
        }

        var (top, bottom) = GetEdges();
        var m = ElasticMargin / ProgressionMap.PixelsPerUnit;
        var y = Math.Clamp(localPosition.Y, bottom - m, MathF.Max(bottom - m, top + m));
        Origin.LocalPosition = new Vector3(localPosition.X, y, localPosition.Z);
        var center = GetProjectedPosition(ScreenCenter());
        if (Map != null)
        {
            var bounds = Map.Bounds;
            var mapY = Map.Transform.Position.Y;
            center.Y = Math.Clamp(center.Y, mapY + bounds.Min.Y, MathF.Max(mapY + bounds.Min.Y, mapY + bounds.Max.Y));
        }

        // Raised without copying the handler list: this runs every frame the camera moves.
        try
        {
            OnCameraPositionChanged?.Invoke(center);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    /// <summary>One frame's work: smoothing, the view fit and, when not dragging, coasting and the bounce back.</summary>
    protected override void LateUpdate()
    {
        var frameTime = Time.UnscaledDeltaTime;
        if (Map == null || !Map.IsPopulated || Origin == null || frameTime <= float.Epsilon)
        {
            return;
        }

        var targetFrameRate = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : DefaultTargetFrameRate;
        framesPerSecondRatio = 1f / targetFrameRate / frameTime;
        inputDirection = Vector3.Lerp(inputDirection, Vector3.Zero, Factor(InputSmoothingSpeed, frameTime));
        FitView();
        if (isDragging)
        {
            return;
        }

        originPosition = Origin.LocalPosition;
        var (top, bottom) = GetEdges();
        var y = originPosition.Y;
        var outside = y > top || y < bottom;
        if (y > top)
        {
            y += (top - y) * Factor(ElasticBounceSpeed, frameTime);
        }
        else if (y < bottom)
        {
            y += (bottom - y) * Factor(ElasticBounceSpeed, frameTime);
        }

        velocity = Vector3.Lerp(velocity, Vector3.Zero, Factor(DecelerationSpeed * (outside ? 3f : 1f), frameTime));
        y -= Inertia * velocity.Y;
        originPosition.Y = y;
        ApplyPosition(originPosition);
    }

    protected override void OnDestroy()
    {
        activeTween?.Kill();
        activeTween = null;
    }

    private static Vector2 ScreenCenter() => new(Screen.Width / 2f, Screen.Height / 2f);

    private static Vector2 PointerPosition() => Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;

    /// <summary>A speed as a fixed fraction per frame: speed / target frame rate, whatever the frame took.</summary>
    private float Factor(float speed, float frameTime) => Math.Clamp(speed * framesPerSecondRatio * frameTime, 0f, 1f);

    private void FitView()
    {
        if (Camera == null || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }

        if (!Camera.Orthographic)
        {
            var half = HorizontalFOV * MathF.PI / 360f;
            Camera.FieldOfView = 2f * MathF.Atan(MathF.Tan(half) * Screen.Height / Screen.Width) * 180f / MathF.PI;
            return;
        }

        if (CanvasRect != null && Map != null)
        {
            var canvas = CanvasRect.Rect.Size * new Vector2(MathF.Abs(CanvasRect.LossyScale.X), MathF.Abs(CanvasRect.LossyScale.Y));
            if (canvas.X > 0f)
            {
                Camera.OrthographicSize = MathF.Min(Map.Bounds.Size.X / canvas.X, 1f) * canvas.Y / 2f;
            }
        }
    }
}
