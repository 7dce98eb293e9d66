/*
 * Keeps a text element in step with the bound model's label, subscribing in Init and unsubscribing
 * in Unbind; overrides must call both base methods, or the label goes stale or a replaced model
 * keeps writing to it.
 */
using Engine;
using Engine.UI;
using Quillomar.UI.DebugElements;

namespace Quillomar.UI;

/// <summary>A widget view whose model has a label text.</summary>
public abstract class BaseElementViewWithLabelText<TModel> : BaseElementView<TModel>
    where TModel : BaseElementModelWithLabelText
{
    public Text? Label { get; set; }

    protected override void Init()
    {
        Model!.OnLabelTextChanged += ShowLabel;
        ShowLabel(Model.LabelText);
    }

    protected override void Unbind(TModel model) => model.OnLabelTextChanged -= ShowLabel;

    private void ShowLabel(string? text)
    {
        if (Label.IsAlive())
        {
            Label.Value = text ?? string.Empty;
        }
    }
}
