namespace Quillomar.UI;

/// <summary>The system clipboard, as the debug label copies to it.</summary>
public interface IClipboard
{
    void SetText(string text);
}
