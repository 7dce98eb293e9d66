namespace Vendors;

/// <summary>
/// Native dialogs as in-window modals: requests wait in order, the host draws the first one and
/// reports the button clicked. The answer reaches the caller on the next frame.
/// </summary>
public sealed class DesktopNativeDialogs : INativeDialogs
{
    private readonly List<NativeDialogRequest> pending = new();

    /// <summary>The dialog on screen, or null.</summary>
    public NativeDialogRequest? Current => pending.Count > 0 ? pending[0] : null;

    /// <summary>While true the dialog is modal: the game's own input should not see the pointer.</summary>
    public bool IsShowing => pending.Count > 0;

    public void ShowMessage(string title, string message, string button, Action<DialogAnswer> onAnswered) =>
        pending.Add(NativeDialogRequest.ForMessage(title, message, button, onAnswered));

    public void ShowYesNo(string title, string message, string yesButton, string noButton, Action<DialogAnswer> onAnswered) =>
        pending.Add(NativeDialogRequest.ForYesNo(title, message, yesButton, noButton, onAnswered));

    public void ShowRateUs(string title, string message, string rateButton, string laterButton, string noButton, string storeUrl, Action<DialogAnswer> onAnswered) =>
        pending.Add(NativeDialogRequest.ForRateUs(title, message, rateButton, laterButton, noButton, storeUrl, onAnswered));

    /// <summary>Closes the dialog with the answer; a request that is no longer waiting is ignored.</summary>
    public void Answer(NativeDialogRequest request, DialogAnswer answer)
    {
        if (pending.Remove(request))
        {
            request.Complete(answer);
        }
    }
}
