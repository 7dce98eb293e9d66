/*
 * Adds a button to the labelled view: clicks flow to the bound model's handler, and the model's
 * interactability flows back to the button.
 */
using Engine;

namespace Quillomar.UI;

/// <summary>Shows a <see cref="DebugElements.Button"/>: its label and interactability; a click calls the model's handler.</summary>
public sealed class ButtonElementView : BaseElementViewWithLabelText<DebugElements.Button>
{
    public Engine.UI.Button? Button { get; set; }

    protected override void Awake()
    {
        // Looks up the model at click time, so this one listener serves each model bound later and
        // does nothing while none is bound.
        Button?.OnClick.AddListener(() => Model?.OnClick?.Invoke());
    }

    protected override void Init()
    {
        base.Init();
        SetInteractable(Model!.Interactable);
        Model.OnInteractableChanged += SetInteractable;
    }

    protected override void Unbind(DebugElements.Button model)
    {
        base.Unbind(model);
        model.OnInteractableChanged -= SetInteractable;
    }

    private void SetInteractable(bool interactable)
    {
        if (Button.IsAlive())
        {
            Button.Interactable = interactable;
        }
    }
}
