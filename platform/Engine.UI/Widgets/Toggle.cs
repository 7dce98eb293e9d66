namespace Engine.UI;

/// <summary>An on/off control; a tap flips it (a toggle of a group that must keep one on stays on). Its graphic shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic(instant: true);
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            if (group != null)
            {
                group.Register(this);
                if (isOn)
                {
                    group.NotifyToggleOn(this);
                }
            }
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        IsOn = !isOn;
    }

    protected override void OnDestroy() => group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        if (!value && group != null && !group.AllowSwitchOff && !group.AnyOtherToggleOn(this))
        {
            // The group must keep one toggle on, and this is it.
            return;
        }

        isOn = value;
        if (value)
        {
            group?.NotifyToggleOn(this, notify);
        }

        ShowGraphic(instant: false);
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic(bool instant)
    {
        if (graphic.IsAlive())
        {
            graphic.CrossFadeAlpha(isOn ? 1f : 0f, instant ? 0f : 0.1f, ignoreTimeScale: true);
        }
    }
}
