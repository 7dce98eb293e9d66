namespace Quillomar.UI;

/// <summary>A list of cells bound to a list of models.</summary>
public interface IListView<TCell, TModel>
    where TCell : ListViewCell<TModel>
{
    void SetItems(IList<TModel> items);

    void RefreshItems(IList<TModel> items);

    void RefreshItems();

    IReadOnlyList<TCell> Cells { get; }
}
