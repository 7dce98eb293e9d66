/*
 * Extends the standard button by running each base handler first and then raising its own events.
 * Pointer down and up bracket a press, and DoStateTransition compares each new selection state
 * with the remembered flags to detect interactability changes and a finger sliding off or back on.
 */
using Engine.UI;

namespace Quillomar.UI;

/// <summary>
/// The kit's button: the standard button with callbacks for press, release, an instant state clear, the
/// interactable state changing, and the finger sliding off (true) and back on (false) while pressed.
/// </summary>
public class QuillomarButton : Button
{
    private bool previouslyEnabled;
    private bool pressed;

    public UiEvent<bool> onSetInteractable { get; } = new();

    public UiEvent<bool> onFingerMoveOutWhilePressed { get; } = new();

    public UiEvent onPointerUp { get; } = new();

    public UiEvent onPointerDown { get; } = new();

    public UiEvent onClearState { get; } = new();

    public bool FingerMovedOutWhilePressed { get; private set; }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        onPointerDown.Invoke();
        // Set last, so a transition raised inside the base call or a listener is not taken for a
        // finger slide.
        pressed = true;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        onPointerUp.Invoke();
        pressed = false;
        // Cleared only after the listeners ran, because ButtonAnimation reads it while handling
        // onPointerUp.
        FingerMovedOutWhilePressed = false;
    }

    protected override void InstantClearState()
    {
        base.InstantClearState();
        onClearState.Invoke();
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        if (state == SelectionState.Disabled)
        {
            previouslyEnabled = false;
            onSetInteractable.Invoke(false);
            return;
        }

        // The flag starts false, so the first transition to a state other than Disabled also
        // announces true; later ones stay quiet until a Disabled comes between.
        if (!previouslyEnabled)
        {
            previouslyEnabled = true;
            onSetInteractable.Invoke(true);
        }

        if (!pressed)
        {
            return;
        }

        // The flag limits this to one call per slide off, until a return to Pressed or the release
        // resets it.
        if (state == SelectionState.Highlighted && !FingerMovedOutWhilePressed)
        {
            onFingerMoveOutWhilePressed.Invoke(true);
            FingerMovedOutWhilePressed = true;
        }
        else if (state == SelectionState.Pressed)
        {
            onFingerMoveOutWhilePressed.Invoke(false);
            FingerMovedOutWhilePressed = false;
        }
    }
}
