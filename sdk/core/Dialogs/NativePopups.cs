using Engine;
using Vendors;

namespace Quillomar;

/// <summary>The phone's own message and yes/no dialogs, with an awaitable answer.</summary>
public static class NativePopups
{
    /// <summary>A one-button message; when dismissed, the callback and the task get true.</summary>
    public static Task<bool> ShowPopup(string title, string message, string yesButtonText, Action<bool>? callback)
    {
        var answered = new TaskCompletionSource<bool>();
        Phone.Dialogs.ShowMessage(title, message, yesButtonText, _ => Finish(answered, callback, true));
        return answered.Task;
    }

    /// <summary>A two-button question; the callback and the task get true for Yes and false for anything else.</summary>
    public static Task<bool> ShowPopup(string title, string message, string yesButtonText, string noButtonText, Action<bool>? callback)
    {
        var answered = new TaskCompletionSource<bool>();
        Phone.Dialogs.ShowYesNo(
            title,
            message,
            yesButtonText,
            noButtonText,
            answer => Finish(answered, callback, NativeDialogResults.From(answer) == NativeDialogResult.YES));
        return answered.Task;
    }

    // The task completes even when the callback throws, so an awaiting popup is never left hanging.
    private static void Finish(TaskCompletionSource<bool> answered, Action<bool>? callback, bool result)
    {
        try
        {
            callback?.Invoke(result);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }

        answered.TrySetResult(result);
    }
}
