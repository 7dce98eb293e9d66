using Engine.UI;

namespace Quillomar.UI.DebugElements;

/// <summary>A debug text field; the view reports an ended edit to <see cref="OnEndEditHandler"/> and leaves <see cref="Text"/> to the owner.</summary>
public sealed class InputField : BaseElementModelWithLabelText
{
    private string? text;

    public event Action<string?>? OnValueChanged;

    public ContentType ContentType { get; set; } = ContentType.Standard;

    public Action<string>? OnEndEditHandler { get; set; }

    public string? Text
    {
        get => text;
        set
        {
            if (string.Equals(text, value, StringComparison.Ordinal))
            {
                return;
            }

            text = value;
            OnValueChanged.SafeInvoke(value);
        }
    }
}
