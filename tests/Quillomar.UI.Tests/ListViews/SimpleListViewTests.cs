/*
 * Checks how a list view turns string models into cells under a container, and how later updates
 * reach those cells. xUnit creates a new instance of the class for each test, so the constructor
 * gives each one its own canvas, container and list, and Dispose ends the scope. NameCell writes
 * down each model update it gets, which lets the tests compare the order and kind of updates and
 * not just the final models.
 */
using Engine;
using Engine.UI;
using Xunit;

namespace Quillomar.UI.Tests.ListViews;

public sealed class SimpleListViewTests : IDisposable
{
    private readonly UiTestScope scope = new();
    private readonly RectTransform content;
    private readonly SimpleListView<NameCell, string> list;

    public SimpleListViewTests()
    {
        content = UiBuilder.Fill(scope.Canvas(), "Content");
        content.GameObject.AddComponent<VerticalLayoutGroup>();
        list = new SimpleListView<NameCell, string>(content, parent => RectTransform.Create("Cell", parent).GameObject.AddComponent<NameCell>());
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void SetItems_makes_one_cell_per_model_in_order_and_marks_only_the_first_update_initial()
    {
        list.SetItems(new List<string> { "a", "b", "c" });

        Assert.Equal(new[] { 0, 1, 2 }, list.Cells.Select(c => c.Index));
        Assert.Equal(new[] { "a", "b", "c" }, list.Cells.Select(c => c.Model));
        Assert.All(list.Cells, c => Assert.Equal(new[] { "initial " + c.Model }, c.Updates));
        // The flag is true only while the first update runs, so the recorded text says "initial"
        // although the property already reads false here.
        Assert.All(list.Cells, c => Assert.False(c.InitialModelUpdate));
    }

    [Fact]
    public void SetItems_with_nothing_empties_the_container_of_everything_in_it()
    {
        RectTransform.Create("Placed by hand", content);
        list.SetItems(new List<string> { "a" });

        list.SetItems(new List<string>());
        // The child count is read a frame later, so removal need not be finished when SetItems
        // returns.
        scope.Loop.Step();

        Assert.Equal(0, content.ChildCount);
        Assert.Empty(list.Cells);
    }

    [Fact]
    public void RefreshItems_rebinds_the_same_cells_in_place()
    {
        list.SetItems(new List<string> { "a", "b" });
        // Copies the cells first, so the check below compares instances from before and after the
        // refresh.
        var cells = list.Cells.ToArray();

        list.RefreshItems(new List<string> { "x", "y" });

        Assert.Equal(cells, list.Cells);
        Assert.Equal(new[] { "x", "y" }, list.Cells.Select(c => c.Model));
        Assert.Equal(new[] { "initial a", "x" }, cells[0].Updates);
        Assert.Equal(new[] { "initial b", "y" }, cells[1].Updates);
    }

    [Fact]
    public void RefreshItems_with_fewer_models_than_cells_rebinds_only_the_cells_that_have_one()
    {
        list.SetItems(new List<string> { "a", "b", "c" });

        // One model for three cells rebinds index 0 only; the other two keep "b" and "c" and are
        // not removed.
        list.RefreshItems(new List<string> { "x" });

        Assert.Equal(new[] { "x", "b", "c" }, list.Cells.Select(c => c.Model));
        Assert.Equal(3, list.Cells.Count);
    }

    [Fact]
    public void A_cell_of_another_model_type_fails_loudly()
    {
        var cell = RectTransform.Create("Cell", content).GameObject.AddComponent<NameCell>();

        // The cast to object picks the untyped overload, where a boxed int cannot become a string.
        Assert.Throws<InvalidCastException>(() => cell.SetModel(0, (object)42));
    }

    private sealed class NameCell : ListViewCell<string>
    {
        public List<string> Updates { get; } = new();

        protected override void ModelUpdated() => Updates.Add((InitialModelUpdate ? "initial " : string.Empty) + Model);
    }
}
