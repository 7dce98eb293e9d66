using Engine.UI;

namespace Quillomar.UI;

/// <summary>The kit's toggle: the standard toggle with a callback when its interactable state changes.</summary>
public class QuillomarToggle : Toggle
{
    private bool previouslyEnabled;

    public UiEvent<bool> onSetInteractable { get; } = new();

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        if (state == SelectionState.Disabled)
        {
            previouslyEnabled = false;
            onSetInteractable.Invoke(false);
        }
        else if (!previouslyEnabled)
        {
            previouslyEnabled = true;
            onSetInteractable.Invoke(true);
        }
    }
}
