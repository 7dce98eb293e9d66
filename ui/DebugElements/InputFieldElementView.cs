/*
 * Carries text both ways between a debug field's model and the engine widget: ended edits go to
 * the model's handler, while the model's text is shown at Init and after each change until Unbind.
 */
using Engine;

namespace Quillomar.UI;

/// <summary>Shows a <see cref="DebugElements.InputField"/>; an ended edit goes to the model's handler, its text stays the owner's.</summary>
public sealed class InputFieldElementView : BaseElementViewWithLabelText<DebugElements.InputField>
{
    public Engine.UI.InputField? InputField { get; set; }

    /// <summary>
    /// Model is read when the edit ends, so this one listener serves whichever model is bound then.
    /// </summary>
    protected override void Awake() => InputField?.OnEndEdit.AddListener(text => Model?.OnEndEditHandler?.Invoke(text));

    protected override void Init()
    {
        base.Init();
        if (InputField.IsAlive())
        {
            InputField.ContentType = Model!.ContentType;
        }

        ShowText(Model!.Text);
        Model.OnValueChanged += ShowText;
    }

    protected override void Unbind(DebugElements.InputField model)
    {
        base.Unbind(model);
        model.OnValueChanged -= ShowText;
    }

    private void ShowText(string? text)
    {
        if (InputField.IsAlive())
        {
            InputField.SetTextWithoutNotify(text ?? string.Empty);
        }
    }
}
