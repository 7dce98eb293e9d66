using Engine;

namespace MatchGame;

/// <summary>Tells a tablet from a phone the way a desktop window can: by its shape.</summary>
public static class ShelfGameDevice
{
    /// <summary>Windows at least this wide for their height (3:4 and squarer) get the tablet layout.</summary>
    public const float TabletAspect = 0.7f;

    public static bool IsTablet() => Screen.Height > 0 && Screen.Width / (float)Screen.Height >= TabletAspect;
}
