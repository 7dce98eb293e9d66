namespace Vendors;

/// <summary>Knows the phone's feedback constants; a desktop cannot vibrate, so a pulse does nothing.</summary>
public sealed class DesktopHapticsBridge : IHapticsBridge
{
    public int GetFeedbackConstant(string name) => name switch
    {
        "LONG_PRESS" => 0,
        "VIRTUAL_KEY" => 1,
        "KEYBOARD_TAP" => 3,
        _ => -1,
    };

    public bool PerformHapticFeedback(int feedbackConstant) => false;
}
