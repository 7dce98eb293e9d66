using Engine;
using Vendors;

namespace Quillomar;

/// <summary>
/// The screen density in dots per inch: a remote per-model override first, then the built-in table of
/// known models, then what the engine reports. Looked up on every read, so a new override counts at once.
/// </summary>
public static class QLSScreen
{
    public const string OverridesKey = "ios_screen_dpi_overrides";

    /// <summary>Used when the engine cannot tell the density (it reports 0), so nothing divides by zero.</summary>
    public const float FallbackDpi = 160f;

    internal static bool initialized;

    internal static Dictionary<string, float>? overrides;

    private static RemoteConfig? remoteConfig;

    static QLSScreen() => RunState.Register(typeof(QLSScreen), static () =>
    {
        RemoteConfig = null;
        initialized = false;
        overrides = null;
    });

    /// <summary>The store the overrides come from; the SDK sets it at start. Without one there are no overrides.</summary>
    public static RemoteConfig? RemoteConfig
    {
        get => remoteConfig;
        set
        {
            if (ReferenceEquals(value, remoteConfig))
            {
                return;
            }

            if (initialized && remoteConfig != null)
            {
                remoteConfig.Updated -= UpdateOverrides;
            }

            remoteConfig = value;
            if (initialized)
            {
                Subscribe();
            }
        }
    }

    public static float dpi
    {
        get
        {
            if (!initialized)
            {
                initialized = true;
                Subscribe();
            }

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

    /// <summary>Reloads the overrides from the remote key; a value that is not a positive density is left out.</summary>
    public static void UpdateOverrides()
    {
        var loaded = remoteConfig?.GetObject<Dictionary<string, float>>(OverridesKey);
        if (loaded == null)
        {
            overrides = null;
            return;
        }

        var usable = new Dictionary<string, float>(loaded.Count, StringComparer.Ordinal);
        foreach (var (model, value) in loaded)
        {
            if (value > 0f && float.IsFinite(value))
            {
                usable[model] = value;
            }
            else
            {
                Logger.LogError("[QLSSDK][RemoteConfig] Ignoring the density override " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " for \"" + model + "\": not a positive number.");
            }
        }

        overrides = usable;
    }

    private static void Subscribe()
    {
        if (remoteConfig != null)
        {
            remoteConfig.Updated += UpdateOverrides;
        }

        UpdateOverrides();
    }
}
