namespace Quillomar.UI.DebugElements;

/// <summary>
/// A debug toggle. <see cref="OnValueChangedHandler"/> is the owner's reaction to a change; setting <see cref="IsOn"/>
/// moves the bound toggle (which calls the handler), <see cref="SetIsOnWithoutNotify"/> moves it silently.
/// </summary>
public sealed class Toggle : BaseElementModelWithLabelText
{
    private bool isOn;

    public event Action<bool>? OnValueSetWithoutNotify;

    public event Action<bool>? OnValueChanged;

    public Action<bool>? OnValueChangedHandler { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            isOn = value;
            OnValueChanged.SafeInvoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        OnValueSetWithoutNotify.SafeInvoke(value);
        isOn = value;
    }
}
