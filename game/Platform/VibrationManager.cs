/*
 * Keeps the vibration setting in memory, loaded in Awake and saved on each set, so Trigger can
 * decide on a pulse without reading the preferences.
 */
using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>Gates the game's haptic pulses by the player's vibration setting.</summary>
public sealed class VibrationManager : ComponentSingleton<VibrationManager>
{
    public const string VibrationEnabledKey = "vibration_enabled";

    private bool isVibrationEnabled;

    public HapticFeedback? HapticFeedback { get; set; }

    public bool IsVibrationEnabled
    {
        get => isVibrationEnabled;
        set
        {
            isVibrationEnabled = value;
            Preferences.SetInt(VibrationEnabledKey, value ? 1 : 0);
            Preferences.Save();
        }
    }

    public void Trigger(HapticFeedbackType type)
    {
        if (isVibrationEnabled && HapticFeedback.IsAlive())
        {
            HapticFeedback.Trigger(type);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // With nothing stored the default of 1 turns vibration on. Only a stored 1 counts as on,
        // matching the 1 or 0 the setter writes.
        isVibrationEnabled = Preferences.GetInt(VibrationEnabledKey, 1) == 1;
    }
}
