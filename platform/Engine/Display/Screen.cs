namespace Engine;

/// <summary>The window or display the game draws into, in pixels; the host keeps it current every frame.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1080;

    public static int Height { get; private set; } = 1920;

    /// <summary>Pixels per inch; 0 when the host cannot tell.</summary>
    public static float Dpi { get; private set; }

    /// <summary>The part of the screen not covered by notches or rounded corners, bottom-left origin.</summary>
    public static Rect SafeArea { get; private set; } = new(0, 0, 1080, 1920);

    /// <summary>How the device is held; a host without a sensor derives it from the screen's shape.</summary>
    public static DeviceOrientation DeviceOrientation { get; private set; } = DeviceOrientation.Portrait;

    /// <summary>The orientation the game asks for; <see cref="ScreenOrientation.AutoRotation"/> follows the device within the allowed ones.</summary>
    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    public static bool AutorotateToPortrait { get; set; } = true;

    public static bool AutorotateToPortraitUpsideDown { get; set; } = true;

    public static bool AutorotateToLandscapeLeft { get; set; } = true;

    public static bool AutorotateToLandscapeRight { get; set; } = true;

    public static void SetSize(int width, int height, Rect? safeArea = null)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = safeArea ?? new Rect(0, 0, Width, Height);
        DeviceOrientation = Width < Height ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;
    }

    static Screen() => RunState.Register(typeof(Screen), static () =>
    {
        SetSize(1080, 1920);
        Dpi = 0f;
        Orientation = ScreenOrientation.Portrait;
        AutorotateToPortrait = true;
        AutorotateToPortraitUpsideDown = true;
        AutorotateToLandscapeLeft = true;
        AutorotateToLandscapeRight = true;
    });

    public static void SetDpi(float dpi) => Dpi = dpi > 0 && float.IsFinite(dpi) ? dpi : 0f;

    /// <summary>For a host that reads a real orientation sensor; <see cref="SetSize"/> otherwise derives it.</summary>
    public static void SetDeviceOrientation(DeviceOrientation orientation) => DeviceOrientation = orientation;
}
