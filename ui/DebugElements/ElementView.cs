/*
 * Displays one debug widget model per row by switching between prepared child views. ModelUpdated
 * hides the children, picks one by the model's runtime type, and Show copies that child's
 * preferred size to the row before binding the model. A new kind of widget needs a property, a
 * Deactivate call and a case here.
 */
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
        // The row may still show a child from an earlier model of another kind, so all six are
        // hidden before one is chosen.
        Deactivate(LabelView);
        Deactivate(ButtonView);
        Deactivate(ToggleView);
        Deactivate(InputFieldView);
        Deactivate(SliderView);
        Deactivate(DropdownView);
        // A null model or one of another type matches no case, which leaves the children hidden
        // and the row at its previous size.
        switch (Model)
        {
            case DebugElements.Label label:
                Show(LabelView, label);
                break;
            case DebugElements.Button button:
                Show(ButtonView, button);
                break;
            case DebugElements.Toggle toggle:
                Show(ToggleView, toggle);
                break;
            case DebugElements.InputField field:
                Show(InputFieldView, field);
                break;
            case DebugElements.Slider slider:
                Show(SliderView, slider);
                break;
            case DebugElements.Dropdown dropdown:
                Show(DropdownView, dropdown);
                break;
        }
    }

    private void Show<TModel>(BaseElementView<TModel>? view, TModel model)
        where TModel : class, IElementModel
    {
        if (!view.IsAlive())
        {
            return;
        }

        TakeSize(view.LayoutElement);
        // SetModel also switches the child's object back on, undoing the Deactivate above.
        view.SetModel(model);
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
        // Without a layout element on both sides the row keeps the size it had.
        if (source.IsAlive() && LayoutElement.IsAlive())
        {
            LayoutElement.PreferredHeight = source.PreferredHeight;
            LayoutElement.PreferredWidth = source.PreferredWidth;
        }
    }
}
