using Engine;

namespace Quillomar.UI;

/// <summary>
/// Fills a container with one cell per model, built from a cell template, and rebinds cells in place.
/// The model list is the caller's, not a copy.
/// </summary>
public class SimpleListView<TCell, TModel> : IListView<TCell, TModel>
    where TCell : ListViewCell<TModel>
{
    private readonly Transform content;
    private readonly Func<Transform, TCell> cellTemplate;
    private readonly List<TCell> cells = new();
    private IList<TModel> items = Array.Empty<TModel>();

    /// <param name="content">The layout container the cells are created under.</param>
    /// <param name="cellTemplate">Builds a fresh cell under the node it is given.</param>
    public SimpleListView(Transform content, Func<Transform, TCell> cellTemplate)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(cellTemplate);
        this.content = content;
        this.cellTemplate = cellTemplate;
    }

    public Transform Content => content;

    public virtual IReadOnlyList<TCell> Cells => cells;

    /// <summary>Rebuilds the list: every child of the container goes, then one cell per model is made.</summary>
    public virtual void SetItems(IList<TModel> items)
    {
        Clear();
        this.items = items ?? Array.Empty<TModel>();
        for (var i = 0; i < this.items.Count; i++)
        {
            var cell = CreateCell();
            cell.SetModel(i, this.items[i]);
            cells.Add(cell);
        }
    }

    public virtual void RefreshItems(IList<TModel> items)
    {
        this.items = items ?? Array.Empty<TModel>();
        RefreshItems();
    }

    /// <summary>Rebinds the cells in place; with fewer models than cells only the cells that have one are rebound.</summary>
    public virtual void RefreshItems()
    {
        var count = Math.Min(cells.Count, items.Count);
        for (var i = 0; i < count; i++)
        {
            cells[i].SetModel(i, items[i]);
        }
    }

    /// <summary>Destroys every child of the container, last first (also children the list did not make).</summary>
    public void Clear()
    {
        for (var i = content.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(content.GetChild(i).GameObject);
        }

        cells.Clear();
    }

    protected virtual TCell CreateCell() => cellTemplate(content);
}
