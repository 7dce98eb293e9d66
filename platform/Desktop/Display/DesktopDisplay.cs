using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Tells the engine about the window as a phone screen: its size, the density from the monitor's pixel
/// and physical size (a configured value where the monitor does not say), and a simulated notch.
/// </summary>
public sealed class DesktopDisplay
{
    public const float DefaultFallbackDpi = 96f;

    // Monitors that report sizes outside this range report nonsense (a projector, a virtual display).
    private const float MinPlausibleDpi = 50f;
    private const float MaxPlausibleDpi = 1000f;
    private const float MillimetresPerInch = 25.4f;

    private int monitor = -1;
    private float dpi;
    private System.Numerics.Vector2 windowPosition;

    public DesktopDisplay(float fallbackDpi = DefaultFallbackDpi, int notchTop = 0, int notchBottom = 0)
    {
        FallbackDpi = fallbackDpi > 0f && float.IsFinite(fallbackDpi) ? fallbackDpi : DefaultFallbackDpi;
        NotchTop = Math.Max(0, notchTop);
        NotchBottom = Math.Max(0, notchBottom);
    }

    public float FallbackDpi { get; }

    /// <summary>Pixels a simulated notch covers at the top of the window.</summary>
    public int NotchTop { get; }

    /// <summary>Pixels a simulated home indicator covers at the bottom.</summary>
    public int NotchBottom { get; }

    /// <summary>Dots per inch from a monitor's width in pixels and millimetres, or the fallback when those make no sense.</summary>
    public static float ComputeDpi(int widthPixels, int widthMillimetres, float fallback)
    {
        if (widthPixels <= 0 || widthMillimetres <= 0)
        {
            return fallback;
        }

        var dpi = widthPixels / (widthMillimetres / MillimetresPerInch);
        return dpi is >= MinPlausibleDpi and <= MaxPlausibleDpi ? dpi : fallback;
    }

    /// <summary>The window less the simulated insets (bottom-left origin); the whole window when they would leave nothing.</summary>
    public static Rect SafeAreaFor(int width, int height, int notchTop, int notchBottom)
    {
        var covered = notchTop + notchBottom;
        return covered <= 0 || covered >= height
            ? new Rect(0, 0, width, height)
            : new Rect(0, notchBottom, width, height - covered);
    }

    /// <summary>Called by the host before every frame. The monitor is asked for its size only when the window moved or resized.</summary>
    public void Update()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Screen.SetSize(width, height, SafeAreaFor(width, height, NotchTop, NotchBottom));
        Screen.SetDpi(dpi);

        // Asking for the current monitor walks every monitor's modes (a fraction of a millisecond under X),
        // so it waits for a move or resize, which is what can put the window on another monitor.
        var position = Raylib.GetWindowPosition();
        if (monitor >= 0 && position == windowPosition && !Raylib.IsWindowResized())
        {
            return;
        }

        windowPosition = position;
        var current = Raylib.GetCurrentMonitor();
        if (current != monitor)
        {
            monitor = current;
            dpi = ComputeDpi(Raylib.GetMonitorWidth(current), Raylib.GetMonitorPhysicalWidth(current), FallbackDpi);
            Screen.SetDpi(dpi);
        }
    }
}
