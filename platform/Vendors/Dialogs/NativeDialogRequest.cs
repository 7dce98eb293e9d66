using Engine;

namespace Vendors;

/// <summary>One dialog waiting for its answer, with its buttons in the order they are laid out (the primary one last).</summary>
public sealed class NativeDialogRequest
{
    private readonly Action<DialogAnswer> onAnswered;

    private NativeDialogRequest(NativeDialogKind kind, string title, string message, NativeDialogButton[] buttons, string? storeUrl, Action<DialogAnswer> onAnswered)
    {
        ArgumentNullException.ThrowIfNull(onAnswered);
        Kind = kind;
        Title = title ?? string.Empty;
        Message = message ?? string.Empty;
        Buttons = buttons;
        StoreUrl = storeUrl;
        this.onAnswered = onAnswered;
    }

    public NativeDialogKind Kind { get; }

    public string Title { get; }

    public string Message { get; }

    public IReadOnlyList<NativeDialogButton> Buttons { get; }

    /// <summary>The store page a rate-us dialog opens when rated; null for other dialogs.</summary>
    public string? StoreUrl { get; }

    public bool IsAnswered { get; private set; }

    public static NativeDialogRequest ForMessage(string title, string message, string button, Action<DialogAnswer> onAnswered) =>
        new(NativeDialogKind.Message, title, message, new[] { new NativeDialogButton(button, DialogAnswer.Yes) }, null, onAnswered);

    public static NativeDialogRequest ForYesNo(string title, string message, string yesButton, string noButton, Action<DialogAnswer> onAnswered) =>
        new(
            NativeDialogKind.YesNo,
            title,
            message,
            new[] { new NativeDialogButton(noButton, DialogAnswer.No), new NativeDialogButton(yesButton, DialogAnswer.Yes) },
            null,
            onAnswered);

    public static NativeDialogRequest ForRateUs(string title, string message, string rateButton, string laterButton, string noButton, string storeUrl, Action<DialogAnswer> onAnswered) =>
        new(
            NativeDialogKind.RateUs,
            title,
            message,
            new[]
            {
                new NativeDialogButton(noButton, DialogAnswer.Declined),
                new NativeDialogButton(laterButton, DialogAnswer.Remind),
                new NativeDialogButton(rateButton, DialogAnswer.Rated),
            },
            storeUrl,
            onAnswered);

    /// <summary>
    /// Answers once, as the phone does: a rating opens the store page, and the caller hears the answer
    /// on the next frame. False when the dialog was already answered.
    /// </summary>
    public bool Complete(DialogAnswer answer)
    {
        if (IsAnswered)
        {
            return false;
        }

        IsAnswered = true;
        if (answer == DialogAnswer.Rated && !string.IsNullOrEmpty(StoreUrl))
        {
            Phone.UrlOpener.Open(StoreUrl);
        }

        GameLoop.Context.Post(
            static state =>
            {
                var (request, given) = ((NativeDialogRequest, DialogAnswer))state!;
                request.onAnswered(given);
            },
            (this, answer));
        return true;
    }
}
