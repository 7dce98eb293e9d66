namespace Vendors;

/// <summary>A clipboard inside this process, for runs without a window; the window host puts the system's in its place.</summary>
public sealed class ProcessClipboard : IClipboard
{
    private string text = string.Empty;

    public void SetText(string text) => this.text = text ?? string.Empty;

    public string GetText() => text;
}
