namespace Engine.UI;

/// <summary>
/// Base of the controls a finger can use. Its visual state follows the pointer: Pressed while pressed with
/// the finger on it, Highlighted when the finger slid off while pressing (or a mouse hovers), Selected after it
/// took a press, Disabled when it or a canvas group above is not interactable. Each evaluation calls
/// <see cref="DoStateTransition"/>, which tints the target graphic; subclasses hook their own looks there.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private bool hasTransitioned;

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
            if (!value && EventSystem.Current?.SelectedGameObject == GameObject)
            {
                EventSystem.Current.SetSelectedGameObject(null);
            }

            Evaluate(instant: false);
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by the state colours; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The state of the last transition.</summary>
    public SelectionState CurrentSelectionState { get; private set; }

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    /// <summary>Interactable itself and allowed by every canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(Transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        if (IsInteractable())
        {
            EventSystem.Current?.SetSelectedGameObject(GameObject);
        }

        IsPointerDown = true;
        Evaluate(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        IsPointerDown = false;
        Evaluate(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        Evaluate(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        Evaluate(instant: false);
    }

    public virtual void OnSelect()
    {
        HasSelection = true;
        Evaluate(instant: false);
    }

    public virtual void OnDeselect()
    {
        HasSelection = false;
        Evaluate(instant: false);
    }

    /// <summary>Forgets the pointer and the selection and shows the normal state at once.</summary>
    protected virtual void InstantClearState()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        HasSelection = false;
        CurrentSelectionState = SelectionState.Normal;
        DoStateTransition(SelectionState.Normal, instant: true);
    }

    /// <summary>Shows a state; the base tints the target graphic with the state's colour.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        // A graphic added after the control is picked up on the first transition that needs it.
        TargetGraphic ??= GetComponent<Graphic>();
        if (Transition != SelectionTransition.ColorTint || TargetGraphic == null || !TargetGraphic.IsAlive())
        {
            return;
        }

        var colors = Colors;
        TargetGraphic.CrossFadeColor(colors.For(state) * colors.ColorMultiplier, instant ? 0f : colors.FadeDuration, ignoreTimeScale: true, useAlpha: true);
    }

    protected SelectionState ComputeState()
    {
        if (!IsInteractable())
        {
            return SelectionState.Disabled;
        }

        if (IsPointerDown)
        {
            return IsPointerInside ? SelectionState.Pressed : SelectionState.Highlighted;
        }

        if (HasSelection)
        {
            return SelectionState.Selected;
        }

        return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => Evaluate(instant: true);

    protected override void OnDisable() => InstantClearState();

    /// <summary>Catches changes that come without a pointer event (a canvas group above locked or unlocked).</summary>
    protected override void Update()
    {
        if (ComputeState() != CurrentSelectionState)
        {
            Evaluate(instant: false);
        }
    }

    private void Evaluate(bool instant)
    {
        if (!IsActiveAndEnabled && hasTransitioned)
        {
            return;
        }

        hasTransitioned = true;
        CurrentSelectionState = ComputeState();
        DoStateTransition(CurrentSelectionState, instant);
    }
}
