namespace Engine.UI;

/// <summary>A control that runs <see cref="OnClick"/> when a press is released on it without having become a drag.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>The listeners of a click; replaceable, so two buttons can share one list.</summary>
    public UiEvent OnClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        OnClick.Invoke();
    }
}
