using Engine;

namespace Quillomar.UI;

/// <summary>
/// Shows a <see cref="DebugElements.Toggle"/>. A user change calls the model's handler and then stores the state
/// in the model; an owner's change of <see cref="DebugElements.Toggle.IsOn"/> moves the toggle, which calls the handler the same way.
/// </summary>
public sealed class ToggleElementView : BaseElementViewWithLabelText<DebugElements.Toggle>
{
    public Engine.UI.Toggle? Toggle { get; set; }

    protected override void Awake() => Toggle?.OnValueChanged.AddListener(OnToggleChanged);

    protected override void Init()
    {
        base.Init();
        GameObject.SetActive(true);
        Toggle?.SetIsOnWithoutNotify(Model!.IsOn);
        Model!.OnValueSetWithoutNotify += MoveSilently;
        Model.OnValueChanged += Move;
    }

    protected override void Unbind(DebugElements.Toggle model)
    {
        base.Unbind(model);
        model.OnValueSetWithoutNotify -= MoveSilently;
        model.OnValueChanged -= Move;
    }

    private void OnToggleChanged(bool isOn)
    {
        if (Model == null)
        {
            return;
        }

        Model.OnValueChangedHandler?.Invoke(isOn);
        Model.IsOn = isOn;
    }

    private void MoveSilently(bool isOn)
    {
        if (Toggle.IsAlive())
        {
            Toggle.SetIsOnWithoutNotify(isOn);
        }
    }

    private void Move(bool isOn)
    {
        if (Toggle.IsAlive())
        {
            Toggle.IsOn = isOn;
        }
    }
}
