/*
 * Lays out 100 by 100 cells with 10 spacing in a 400 wide area and compares their positions. Three
 * cells take 320, while four would need 430, so rows hold three and start at 40. The custom grid
 * must differ from the standard one just in a short last row, which it centres by itself. Grid()
 * builds, measures and removes one layout, so a test can call it twice and compare the results.
 */
using System.Numerics;
using Engine.UI;
using MatchGame;
using Xunit;

namespace Quillomar.UI.Tests.GameHelpers;

public sealed class CustomGridLayoutTests : IDisposable
{
    private readonly UiTestScope scope = new();
    private readonly RectTransform root;

    public CustomGridLayoutTests()
    {
        root = scope.Canvas();
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void A_centred_grid_centres_its_shorter_last_row_on_its_own()
    {
        var cells = Grid<CustomGridLayoutGroup>(7, GridCorner.UpperLeft);

        // The seventh cell is alone in its row: (400 - 100) / 2 = 150.
        Assert.Equal(new[] { 40f, 150f, 260f, 40f, 150f, 260f, 150f }, cells.Select(c => c.X));
        Assert.Equal(new[] { 0f, 0f, 0f, 110f, 110f, 110f, 220f }, cells.Select(c => c.Y));
    }

    [Theory]
    [InlineData(6, GridCorner.UpperLeft)]
    [InlineData(9, GridCorner.LowerRight)]
    [InlineData(1, GridCorner.UpperRight)]
    public void A_grid_of_whole_rows_lays_out_as_the_standard_grid(int count, GridCorner corner)
    {
        // Six and nine cells fill their rows. A single cell does not, yet both grids must still
        // place it alike.
        Assert.Equal(Grid<GridLayoutGroup>(count, corner), Grid<CustomGridLayoutGroup>(count, corner));
    }

    [Fact]
    public void A_right_to_left_grid_keeps_its_last_row_inside_the_row_and_in_order()
    {
        var cells = Grid<CustomGridLayoutGroup>(8, GridCorner.UpperRight);

        // The last row holds two cells, 210 wide, so its margin is 95 and its cells start at 95
        // and 205. Filling runs from the right, so 205 comes first.
        Assert.Equal(new[] { 260f, 150f, 40f, 260f, 150f, 40f, 205f, 95f }, cells.Select(c => c.X));
    }

    /// <summary>Cell positions (left, top) from the group's top left corner, in layout order.</summary>
    private List<(float X, float Y)> Grid<TGrid>(int count, GridCorner corner)
        where TGrid : GridLayoutGroup, new()
    {
        var area = UiBuilder.Place(root, typeof(TGrid).Name, new Vector2(0.5f, 0.5f), new Vector2(400f, 600f), Vector2.Zero);
        var grid = area.GameObject.AddComponent<TGrid>();
        grid.CellSize = new Vector2(100f, 100f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.StartCorner = corner;
        var children = new List<RectTransform>();
        for (var i = 0; i < count; i++)
        {
            children.Add(RectTransform.Create("Cell " + i, area));
        }

        Engine.UI.Canvas.ForceUpdateCanvases();
        var origin = area.GetScreenBounds();
        // Screen y grows upwards, so the distance from the top is the difference of the upper
        // edges. ToList measures now; a lazy query would read the cells after the area is
        // destroyed.
        var cells = children.Select(c => c.GetScreenBounds()).Select(b => (b.X - origin.X, origin.YMax - b.YMax)).ToList();
        Engine.EngineObject.Destroy(area.GameObject);
        scope.Loop.Step();
        return cells;
    }
}
