using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillomar;

/// <summary>
/// Watches the canvas size, the orientation and the density, every 0.3 s of game time and on resume
/// and focus, and raises <see cref="ScreenChanged"/> once per real change. Also answers safe-area and
/// tablet questions.
/// </summary>
public sealed class ScreenManager : ComponentSingleton<ScreenManager>
{
    private const float PollSeconds = 0.3f;

    private readonly WaitForSeconds pollWait = new(PollSeconds);
    private float previousScreenDpi;
    private Vector2 previousCanvasSize;
    private DeviceOrientation previousOrientation = DeviceOrientation.Portrait;
    private bool hasSafeArea;
    private float safeAreaMinY;
    private float safeAreaMaxY;

    public event Action? ScreenChanged;

    /// <summary>Decide portrait or landscape from the screen's shape rather than the reported orientation.</summary>
    public bool IgnoreEngineScreenOrientation { get; set; } = true;

    /// <summary>Physical diagonal from which the screen counts as a tablet; the default makes no screen one.</summary>
    public float MinWidescreenDiagonalInInches { get; set; } = 1000f;

    public float MinScreenWidthForBigBannerInInches { get; set; } = 1000f;

    /// <summary>The watched canvas; when not set, the canvas among the parents, else the screen.</summary>
    public Canvas? Canvas { get; set; }

    private Vector2 CanvasSize => Canvas.IsAlive() && Canvas.Transform is RectTransform rect
        ? rect.Size
        : new Vector2(Screen.Width, Screen.Height);

    public bool IsWideScreen()
    {
        float width = Screen.Width;
        float height = Screen.Height;
        var dpi = QLSScreen.dpi;
        var diagonal = MinWidescreenDiagonalInInches;
        return ((width * width) + (height * height)) / (dpi * dpi) >= diagonal * diagonal;
    }

    public bool IsWideForBigBanner() => Screen.Width / QLSScreen.dpi >= MinScreenWidthForBigBannerInInches;

    public bool IsPortraitOrientation() => IgnoreEngineScreenOrientation
        ? Screen.Width < Screen.Height
        : Screen.DeviceOrientation is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown or DeviceOrientation.Unknown;

    public bool IsLandscapeOrientation() => IgnoreEngineScreenOrientation
        ? Screen.Width >= Screen.Height
        : Screen.DeviceOrientation is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;

    public bool HasTopSafeArea() => GetTopSafeAreaOffset() > 0f;

    public bool HasBottomSafeArea() => GetBottomSafeAreaOffset() > 0f;

    /// <summary>Pixels covered at the top (a notch); 0 until the engine has reported a safe area.</summary>
    public float GetTopSafeAreaOffset()
    {
        CacheSafeAreaValues();
        return hasSafeArea ? Screen.Height - safeAreaMaxY : 0f;
    }

    /// <summary>Pixels covered at the bottom (a home indicator).</summary>
    public float GetBottomSafeAreaOffset()
    {
        CacheSafeAreaValues();
        return hasSafeArea ? safeAreaMinY : 0f;
    }

    public bool HasNoSafeAreaForSure() => false;

    public bool HasNoTopSafeAreaForSure() => false;

    public void EnableAutoRotation()
    {
        Screen.Orientation = ScreenOrientation.AutoRotation;
        Screen.AutorotateToLandscapeLeft = true;
        Screen.AutorotateToLandscapeRight = true;
        Screen.AutorotateToPortrait = true;
        Screen.AutorotateToPortraitUpsideDown = !HasTopSafeArea();
        Screen.Orientation = ScreenOrientation.AutoRotation;
    }

    public void UpdateOrientationAndResolution()
    {
        var changed = false;
        if (Canvas.IsAlive())
        {
            // Canvases refit to the screen just before drawing: bring them up to date first, so a rotation's
            // new size is seen in the same check as its new orientation, and listeners read current rects.
            Canvas.ForceUpdateCanvases();
        }

        var canvasSize = CanvasSize;
        if (Vector2.DistanceSquared(canvasSize, previousCanvasSize) >= 1e-10f)
        {
            previousCanvasSize = canvasSize;
            changed = true;
        }

        var orientation = Screen.DeviceOrientation;
        if (orientation != DeviceOrientation.Unknown && orientation != previousOrientation)
        {
            previousOrientation = orientation;
            changed = true;
        }

        var dpi = QLSScreen.dpi;
        if (!Approximately(dpi, previousScreenDpi))
        {
            previousScreenDpi = dpi;
            changed = true;
        }

        if (changed)
        {
            ScreenChanged.SafeInvoke();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Canvas ??= GetComponentInParent<Canvas>();
        previousScreenDpi = QLSScreen.dpi;
        previousCanvasSize = CanvasSize;
        previousOrientation = DeviceOrientation.Portrait;
    }

    protected override void Start() => StartRoutine(FirstFrame());

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            UpdateOrientationAndResolution();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            UpdateOrientationAndResolution();
        }
    }

    /// <summary>The engine's float comparison: equal within a relative 1e-6, or a few epsilons near zero.</summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private IEnumerator FirstFrame()
    {
        ScreenChanged.SafeInvoke();
        StartRoutine(Poll());
        yield return null;
        if (IsWideScreen())
        {
            EnableAutoRotation();
        }
    }

    // Polled on scaled time, so it stands still while the game is paused with a time scale of 0.
    private IEnumerator Poll()
    {
        while (true)
        {
            yield return pollWait;
            UpdateOrientationAndResolution();
        }
    }

    /// <summary>Keeps the last non-empty safe area; an all-zero one from the engine means "not known".</summary>
    private void CacheSafeAreaValues()
    {
        var area = Screen.SafeArea;
        if (Approximately(area.X, 0f) && Approximately(area.Y, 0f) && Approximately(area.XMax, 0f) && Approximately(area.YMax, 0f))
        {
            return;
        }

        safeAreaMinY = area.Y;
        safeAreaMaxY = area.YMax;
        hasSafeArea = true;
    }
}
