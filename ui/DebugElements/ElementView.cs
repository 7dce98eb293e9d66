using Engine;
using Engine.UI;
using Quillomar.UI.DebugElements;

namespace Quillomar.UI;

/// <summary>A debug list row: it shows the one child view that matches its model's kind and takes that view's size.</summary>
public sealed class ElementView : ListViewCell<IElementModel>
{
    public LayoutElement? LayoutElement { get; set; }

    public LabelElementView? LabelView { get; set; }

    public ButtonElementView? ButtonView { get; set; }

    public ToggleElementView? ToggleView { get; set; }

    public InputFieldElementView? InputFieldView { get; set; }

    public SliderElementView? SliderView { get; set; }

    public DropdownElementView? DropdownView { get; set; }

    protected override void ModelUpdated()
    {
        Deactivate(LabelView);
        Deactivate(ButtonView);
        Deactivate(ToggleView);
        Deactivate(InputFieldView);
        Deactivate(SliderView);
        Deactivate(DropdownView);
        switch (Model)
        {
            case DebugElements.Label label when LabelView.IsAlive():
                TakeSize(LabelView.LayoutElement);
                LabelView.SetModel(label);
                break;
            case DebugElements.Button button when ButtonView.IsAlive():
                TakeSize(ButtonView.LayoutElement);
                ButtonView.SetModel(button);
                break;
            case DebugElements.Toggle toggle when ToggleView.IsAlive():
                TakeSize(ToggleView.LayoutElement);
                ToggleView.SetModel(toggle);
                break;
            case DebugElements.InputField field when InputFieldView.IsAlive():
                TakeSize(InputFieldView.LayoutElement);
                InputFieldView.SetModel(field);
                break;
            case DebugElements.Slider slider when SliderView.IsAlive():
                TakeSize(SliderView.LayoutElement);
                SliderView.SetModel(slider);
                break;
            case DebugElements.Dropdown dropdown when DropdownView.IsAlive():
                TakeSize(DropdownView.LayoutElement);
                DropdownView.SetModel(dropdown);
                break;
        }
    }

    private static void Deactivate(Component? view)
    {
        if (view.IsAlive())
        {
            view.GameObject.SetActive(false);
        }
    }

    private void TakeSize(LayoutElement? source)
    {
        if (source.IsAlive() && LayoutElement.IsAlive())
        {
            LayoutElement.PreferredHeight = source.PreferredHeight;
            LayoutElement.PreferredWidth = source.PreferredWidth;
        }
    }
}
