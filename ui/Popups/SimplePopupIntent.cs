namespace Quillomar.UI;

/// <summary>What the stock message popup shows and does; a key, when set, wins over the plain text beside it.</summary>
public sealed class SimplePopupIntent
{
    /// <summary>The No button shows, and closing the popup without a button counts as No.</summary>
    public bool HasNoButton { get; set; } = true;

    public string? Title { get; set; } = "Warning";

    public string? Message { get; set; }

    public string? YesButtonText { get; set; } = "Yes";

    public string? NoButtonText { get; set; } = "No";

    public string TitleKey { get; set; } = string.Empty;

    public string MessageKey { get; set; } = string.Empty;

    public string YesButtonTextKey { get; set; } = string.Empty;

    public string NoButtonTextKey { get; set; } = string.Empty;

    public Action? YesButtonAction { get; set; }

    public Action? NoButtonAction { get; set; }

    /// <summary>Logged as a shown screen when the popup is pushed.</summary>
    public Event? ScreenShownEvent { get; set; }
}
