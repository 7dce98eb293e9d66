/*
 * Passes haptic pulses to Android behind a stored on/off switch. Awake publishes the component as
 * Instance and loads the switch. After that, Trigger maps the SDK's feedback type to an Android
 * one and forwards it only while the switch is on and AndroidHaptics is alive.
 */
using Engine;

namespace Quillomar;

/// <summary>The haptic pulse with its stored on/off switch.</summary>
public sealed class HapticFeedback : Component
{
    public const string HapticFeedbackEnabledPrefsKey = "QLS_HapticFeedback_HapticFeedbackEnabled";

    private bool hapticFeedbackEnabled;

    public static HapticFeedback? Instance { get; private set; }

    static HapticFeedback() => RunState.Register(typeof(HapticFeedback), static () => Instance = null);

    /// <summary>The Android pulse component; without one, triggers do nothing.</summary>
    public AndroidHapticFeedback? AndroidHaptics { get; set; }

    public bool HapticFeedbackEnabled
    {
        get => hapticFeedbackEnabled;
        set
        {
            // An unchanged value skips the write, so loading false in Awake stores nothing, while
            // loading true writes the same value back once.
            if (hapticFeedbackEnabled == value)
            {
                return;
            }

            hapticFeedbackEnabled = value;
            StoredSwitch.Write(HapticFeedbackEnabledPrefsKey, value);
        }
    }

    public static AndroidHapticFeedback.AndroidFeedbackType GetAndroidFeedbackType(HapticFeedbackType type) => type switch
    {
        HapticFeedbackType.ImpactHeavy => AndroidHapticFeedback.AndroidFeedbackType.KeyboardTap,
        HapticFeedbackType.ImpactMedium => AndroidHapticFeedback.AndroidFeedbackType.LongPress,
        _ => AndroidHapticFeedback.AndroidFeedbackType.VirtualKey,
    };

    /// <summary>
    /// Values 1 to 5 move up by one because the iOS list starts with SelectionChange, so
    /// ImpactHeavy goes from 2 to 3. Zero and out-of-range values give ImpactLight.
    /// </summary>
    public static IOSHapticFeedbackType GetIOSFeedbackType(HapticFeedbackType type) =>
        (int)type is >= 1 and <= 5 ? (IOSHapticFeedbackType)((int)type + 1) : IOSHapticFeedbackType.ImpactLight;

    public void Trigger(HapticFeedbackType type)
    {
        if (hapticFeedbackEnabled && AndroidHaptics.IsAlive())
        {
            AndroidHaptics.Trigger(GetAndroidFeedbackType(type));
        }
    }

    protected override void Awake()
    {
        Instance = this;
        HapticFeedbackEnabled = StoredSwitch.Read(HapticFeedbackEnabledPrefsKey);
    }
}
