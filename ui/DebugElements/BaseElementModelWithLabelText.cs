namespace Quillomar.UI.DebugElements;

/// <summary>A widget model with a label; a changed label is announced to the bound view.</summary>
public abstract class BaseElementModelWithLabelText : IElementModel
{
    private string? labelText;

    public event Action<string?>? OnLabelTextChanged;

    public string? LabelText
    {
        get => labelText;
        set
        {
            if (string.Equals(labelText, value, StringComparison.Ordinal))
            {
                return;
            }

            labelText = value;
            OnLabelTextChanged.SafeInvoke(value);
        }
    }
}
