namespace Quillomar.UI.DebugElements;

/// <summary>A debug button: its click handler and whether it can be pressed.</summary>
public sealed class Button : BaseElementModelWithLabelText
{
    private bool interactable = true;

    public event Action<bool>? OnInteractableChanged;

    /// <summary>The owner's reaction to a click.</summary>
    public Action? OnClick { get; set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }

            interactable = value;
            OnInteractableChanged.SafeInvoke(value);
        }
    }
}
