using Engine;
using Engine.UI;
using Quillomar;

namespace MatchGame;

/// <summary>
/// What the settings popups share: the sound, haptics and (always on) accelerometer switches with their
/// icons, the version text, and the version taps that open the debug screen while the game server's debug
/// mode is on. Each popup class keeps its own tap count for the whole run.
/// </summary>
public abstract class SettingsPopup<TIntent> : SingleCloseScreen<TIntent>
{
    public const string SoundSetting = "sound";
    public const string HapticsSetting = "haptics";

    public GameObject? VibrationOnIcon { get; set; }

    public GameObject? VibrationOffIcon { get; set; }

    public GameObject? SoundOnIcon { get; set; }

    public GameObject? SoundOffIcon { get; set; }

    public GameObject? AccelerometerOnIcon { get; set; }

    public GameObject? AccelerometerOffIcon { get; set; }

    public Text? AppVersion { get; set; }

    public int TapsToOpenDebugMenu { get; set; } = 5;

    /// <summary>Opens the debug screen; without one the taps are counted and nothing opens.</summary>
    public IDebugScreenOpener? DebugScreen { get; set; }

    /// <summary>The popup class's own run-wide count of version taps.</summary>
    protected abstract int DebugMenuTapCount { get; set; }

    public void ToggleSound()
    {
        var sound = SoundManager.Instance;
        if (!sound.IsAlive())
        {
            EngineLog.LogError("[Settings] There is no sound manager to switch.");
            return;
        }

        var previous = sound.SoundEnabled;
        sound.SoundEnabled = !previous;
        AnalyticsManager.LogSettingChange(SoundSetting, (!previous).ToOnOff(), previous.ToOnOff());
        UpdateSoundIcon();
    }

    public void OnClickVibrationOnOff()
    {
        var vibration = VibrationManager.Instance;
        if (!vibration.IsAlive())
        {
            EngineLog.LogError("[Settings] There is no haptics manager to switch.");
            return;
        }

        var previous = vibration.IsVibrationEnabled;
        vibration.IsVibrationEnabled = !previous;
        AnalyticsManager.LogSettingChange(HapticsSetting, (!previous).ToOnOff(), previous.ToOnOff());
        UpdateVibrationIcon();
    }

    public void OnClickAccelerometerOnOff() => UpdateAccelerometerIcon();

    public void OnClickVersion()
    {
        if (!SDK.GameServer.DebugMode || !VersionTapsCount())
        {
            return;
        }

        DebugMenuTapCount++;
        if (DebugMenuTapCount >= TapsToOpenDebugMenu && Navigation != null)
        {
            DebugScreen?.OpenDebugScreen(Navigation);
        }
    }

    public void UpdateSoundIcon() => ShowPair(SoundOnIcon, SoundOffIcon, SoundManager.Instance?.SoundEnabled ?? true);

    public void UpdateVibrationIcon() => ShowPair(VibrationOnIcon, VibrationOffIcon, VibrationManager.Instance?.IsVibrationEnabled ?? true);

    public void UpdateAccelerometerIcon() => ShowPair(AccelerometerOnIcon, AccelerometerOffIcon, true);

    /// <summary>"1.4.2(57)": the app version and the build number in brackets.</summary>
    public void UpdateAppVersion()
    {
        if (AppVersion != null)
        {
            AppVersion.Value = SDK.Stats.AppVersion + "(" + BuildNumber.GetBuildNumber() + ")";
        }
    }

    /// <summary>Whether a version tap counts here; the pause popup ignores them in the shelf game.</summary>
    protected virtual bool VersionTapsCount() => true;

    private static void ShowPair(GameObject? on, GameObject? off, bool enabled)
    {
        on?.SetActive(enabled);
        off?.SetActive(!enabled);
    }
}
