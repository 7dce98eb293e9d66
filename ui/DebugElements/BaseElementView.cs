using Engine;
using Engine.UI;
using Quillomar.UI.DebugElements;

namespace Quillomar.UI;

/// <summary>
/// The view of one debug widget model. Binding a model shows the view and subscribes it to the model's change
/// events; binding another model, or destroying the view, lets go of the previous one.
/// </summary>
public abstract class BaseElementView<TModel> : Component
    where TModel : class, IElementModel
{
    /// <summary>The view's preferred size, copied into the list row that shows it.</summary>
    public LayoutElement? LayoutElement { get; set; }

    public TModel? Model { get; private set; }

    public void SetModel(TModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (Model != null)
        {
            Unbind(Model);
        }

        Model = model;
        GameObject.SetActive(true);
        Init();
    }

    /// <summary>Shows the bound model and subscribes to its change events.</summary>
    protected abstract void Init();

    /// <summary>Unsubscribes from a model that is no longer shown.</summary>
    protected virtual void Unbind(TModel model)
    {
    }

    protected override void OnDestroy()
    {
        if (Model != null)
        {
            Unbind(Model);
        }

        Model = null;
    }
}
