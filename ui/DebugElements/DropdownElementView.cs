using Engine;

namespace Quillomar.UI;

/// <summary>
/// Shows a <see cref="DebugElements.Dropdown"/>. A choice calls the model's handler with the index and option text and
/// stores the index without announcing it; an owner's index change moves the dropdown silently.
/// </summary>
public sealed class DropdownElementView : BaseElementViewWithLabelText<DebugElements.Dropdown>
{
    public Engine.UI.Dropdown? Dropdown { get; set; }

    protected override void Awake() => Dropdown?.OnValueChanged.AddListener(OnChosen);

    protected override void Init()
    {
        base.Init();
        var model = Model!;
        if (Dropdown.IsAlive())
        {
            Dropdown.ClearOptions();
            Dropdown.AddOptions(model.Options);
            Dropdown.SetValueWithoutNotify(model.CurrentIndex);
        }

        model.CurrentIndexChanged += ShowCurrentIndex;
    }

    protected override void Unbind(DebugElements.Dropdown model)
    {
        base.Unbind(model);
        model.CurrentIndexChanged -= ShowCurrentIndex;
    }

    private void OnChosen(int index)
    {
        var model = Model;
        if (model == null)
        {
            return;
        }

        if (index >= 0 && index < model.Options.Count)
        {
            model.OnValueChanged?.Invoke(index, model.Options[index]);
        }

        model.StoreChosenIndex(index);
    }

    private void ShowCurrentIndex()
    {
        if (Dropdown.IsAlive() && Model != null)
        {
            Dropdown.SetValueWithoutNotify(Model.CurrentIndex);
        }
    }
}
