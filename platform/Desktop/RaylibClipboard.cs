/*
 * Passes text to and from raylib's clipboard, turning null into an empty string both ways.
 */
using Raylib_cs;
using Vendors;

namespace Engine.Desktop;

/// <summary>The window system's clipboard.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text ?? string.Empty);

    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;
}
