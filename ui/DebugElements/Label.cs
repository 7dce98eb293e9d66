namespace Quillomar.UI.DebugElements;

/// <summary>A debug label showing <see cref="TextToCopy"/> through a format; tapping it copies that text.</summary>
public sealed class Label : IElementModel
{
    /// <summary>A composite format with one placeholder, {0}, for <see cref="TextToCopy"/>.</summary>
    public string LabelTextFormat { get; set; } = "{0}";

    public string? TextToCopy { get; set; }

    public Action? OnCopied { get; set; }
}
