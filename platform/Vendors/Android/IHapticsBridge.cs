namespace Vendors;

/// <summary>The phone's haptic feedback: named feedback constants, and a pulse of one of them on the game's view.</summary>
public interface IHapticsBridge
{
    /// <summary>The value of a feedback constant such as "KEYBOARD_TAP"; -1 when there is no such constant.</summary>
    int GetFeedbackConstant(string name);

    /// <summary>Performs the feedback; false when the device did not.</summary>
    bool PerformHapticFeedback(int feedbackConstant);
}
