using Engine;

namespace Quillomar.UI;

/// <summary>A cell of a list view: the index and model it shows, told to update when they change.</summary>
public abstract class ListViewCellBase : Component
{
    public int Index { get; private set; }

    public object? Model { get; private set; }

    /// <summary>True during the cell's first <see cref="ModelUpdated"/>, false afterwards.</summary>
    public bool InitialModelUpdate { get; private set; } = true;

    public void SetModel(int index, object? model)
    {
        Index = index;
        Model = model;
        ModelUpdated();
        InitialModelUpdate = false;
    }

    protected virtual void ModelUpdated()
    {
    }
}
