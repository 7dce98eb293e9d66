using Engine;

namespace Quillomar;

/// <summary>Screen size in pixels and the scale from device-independent units (160 per inch) to pixels.</summary>
public static class DeviceDisplay
{
    public static int width => Screen.Width;

    public static int height => Screen.Height;

    public static float scaleFactor => QLSScreen.dpi / 160f;

    public static float nativeScaleFactor => QLSScreen.dpi / 160f;

    public static int statusBarHeightInPixels => 0;
}
