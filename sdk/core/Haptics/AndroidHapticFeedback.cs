/*
 * Trigger turns the feedback type into a constant's name, has the bridge resolve that name to a
 * number, then performs it. Awake must run first, because the bridge is null until then.
 */
using Engine;
using Vendors;

namespace Quillomar;

/// <summary>Sends a haptic pulse to the game's view through the phone's feedback constants.</summary>
public sealed class AndroidHapticFeedback : Component
{
    private IHapticsBridge haptics = null!;

    public enum AndroidFeedbackType
    {
        VirtualKey = 0,
        KeyboardTap = 1,
        LongPress = 2,
    }

    public void Trigger(AndroidFeedbackType type) => haptics.PerformHapticFeedback(GetHapticConstantValue(type));

    /// <summary>
    /// Any value without its own arm falls back to "VIRTUAL_KEY".
    /// </summary>
    public int GetHapticConstantValue(AndroidFeedbackType type) => haptics.GetFeedbackConstant(type switch
    {
        AndroidFeedbackType.LongPress => "LONG_PRESS",
        AndroidFeedbackType.KeyboardTap => "KEYBOARD_TAP",
        _ => "VIRTUAL_KEY",
    });

    protected override void Awake() => haptics = Phone.Haptics;
}
