using Engine;
using Vendors;

namespace Quillomar;

/// <summary>
/// The screen density in dots per inch: a remote per-model override first, then the built-in table of
/// known models, then what the engine reports. Looked up on every read, so a new override counts at once.
/// </summary>
public static class QLSScreen
{
    /// <summary>Used when the engine cannot tell the density (it reports 0), so nothing divides by zero.</summary>
    public const float FallbackDpi = 160f;

    internal static bool initialized;

    internal static Dictionary<string, float>? overrides;

    public static float dpi
    {
        get
        {
            EnsureInitialized();
            var model = Phone.Device.DeviceModel;
            if (overrides != null && overrides.TryGetValue(model, out var overridden))
            {
                return overridden;
            }

            if (DeviceDpiTable.TryGet(model, out var known))
            {
                return known;
            }

            return Screen.Dpi > 0f ? Screen.Dpi : FallbackDpi;
        }
    }

    private static void EnsureInitialized()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
    }
}
