using Engine;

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

    public bool IsShowing => pending.Count > 0;

    public void ShowMessage(string title, string message, string button, Action<DialogAnswer> onAnswered) =>
        Add(new NativeDialogRequest(title, message, new[] { new NativeDialogButton(button, DialogAnswer.Closed) }, null, onAnswered));

    public void ShowYesNo(string title, string message, string yesButton, string noButton, Action<DialogAnswer> onAnswered) =>
        Add(new NativeDialogRequest(
            title,
            message,
            new[] { new NativeDialogButton(noButton, DialogAnswer.No), new NativeDialogButton(yesButton, DialogAnswer.Yes) },
            null,
            onAnswered));

    public void ShowRateUs(string title, string message, string rateButton, string laterButton, string noButton, string storeUrl, Action<DialogAnswer> onAnswered) =>
        Add(new NativeDialogRequest(
            title,
            message,
            new[]
            {
                new NativeDialogButton(noButton, DialogAnswer.Declined),
                new NativeDialogButton(laterButton, DialogAnswer.Remind),
                new NativeDialogButton(rateButton, DialogAnswer.Rated),
            },
            storeUrl,
            onAnswered));

    /// <summary>Closes the dialog with the answer; a request that is no longer waiting is ignored.</summary>
    public void Answer(NativeDialogRequest request, DialogAnswer answer)
    {
        if (!pending.Remove(request))
        {
            return;
        }

        Complete(request, answer);
    }

    /// <summary>Delivers an answer the way every stand-in does: the store page for a rating, then the callback on the next frame.</summary>
    public static void Complete(NativeDialogRequest request, DialogAnswer answer)
    {
        if (answer == DialogAnswer.Rated && !string.IsNullOrEmpty(request.StoreUrl))
        {
            Phone.UrlOpener.Open(request.StoreUrl);
        }

        GameLoop.Context.Post(
            static state =>
            {
                var (done, given) = ((NativeDialogRequest, DialogAnswer))state!;
                done.OnAnswered(given);
            },
            (request, answer));
    }

    private void Add(NativeDialogRequest request)
    {
        ArgumentNullException.ThrowIfNull(request.OnAnswered);
        pending.Add(request);
    }
}
