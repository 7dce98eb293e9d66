namespace Vendors;

/// <summary>One dialog waiting for its answer.</summary>
public sealed class NativeDialogRequest
{
    internal NativeDialogRequest(string title, string message, IReadOnlyList<NativeDialogButton> buttons, string? storeUrl, Action<DialogAnswer> onAnswered)
    {
        Title = title ?? string.Empty;
        Message = message ?? string.Empty;
        Buttons = buttons;
        StoreUrl = storeUrl;
        OnAnswered = onAnswered;
    }

    public string Title { get; }

    public string Message { get; }

    public IReadOnlyList<NativeDialogButton> Buttons { get; }

    /// <summary>The store page a rate-us dialog opens when rated; null for other dialogs.</summary>
    public string? StoreUrl { get; }

    internal Action<DialogAnswer> OnAnswered { get; }
}
