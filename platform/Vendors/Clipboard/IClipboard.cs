namespace Vendors;

/// <summary>The system clipboard.</summary>
public interface IClipboard
{
    void SetText(string text);

    string GetText();
}
