/*
 * Checks where layout groups, fitters and scroll content place their children, against positions
 * worked out by hand. Each test builds a small tree under the root of a UiFixture, calls Settle to
 * let the layout run, and then reads sizes or screen bounds; after any change it must settle again
 * before reading. Screen Y grows upwards and a rect's Y is its lower edge, so rows further down
 * have smaller values. The Grid and List helpers build the shared trees, whose sizes and gaps the
 * expected numbers depend on.
 */
using System.Numerics;
using Xunit;

namespace Engine.UI.Tests;

public class LayoutTests
{
    // A grid area of 984x440 whose lower left corner is at (48, 1000): 20 cells of 148x96 with 12 between,
    // six columns, leave a block of 948x420 and 36x20 to spare.
    public static TheoryData<GridCorner, GridAxis, TextAnchor, int, float, float> GridCells => new()
    {
        { GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, 0, 48f, 1344f },
        { GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, 5, 848f, 1344f },
        { GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, 6, 48f, 1236f },
        { GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, 19, 208f, 1020f },
        { GridCorner.UpperRight, GridAxis.Horizontal, TextAnchor.UpperLeft, 0, 848f, 1344f },
        { GridCorner.UpperRight, GridAxis.Horizontal, TextAnchor.UpperLeft, 19, 688f, 1020f },
        { GridCorner.LowerLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, 0, 48f, 1020f },
        { GridCorner.LowerLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, 19, 208f, 1344f },
        { GridCorner.LowerRight, GridAxis.Horizontal, TextAnchor.UpperLeft, 0, 848f, 1020f },
        { GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.MiddleCenter, 0, 66f, 1334f },
        { GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.LowerRight, 0, 84f, 1324f },
        { GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperRight, 19, 244f, 1020f },
        { GridCorner.UpperLeft, GridAxis.Vertical, TextAnchor.UpperLeft, 5, 208f, 1236f },
        { GridCorner.UpperLeft, GridAxis.Vertical, TextAnchor.UpperLeft, 19, 688f, 1020f },
        { GridCorner.LowerRight, GridAxis.Vertical, TextAnchor.UpperLeft, 0, 688f, 1020f },
    };

    /// <summary>
    /// The upper row has its lower edge at 1000 + 440 - 96 = 1344, and cells step by 160 across and
    /// 108 down. Cell 19 filled by rows is column 1, row 3: x = 48 + 160 = 208, y = 1344 - 324 =
    /// 1020. Filled by columns, twenty cells in six columns make four rows, so cell 5 is column 1,
    /// row 1. Only five columns are then used, which is why the lower right start is at 48 + 4 x
    /// 160 = 688 and not 848. Alignment shifts the whole block: centred, by 18 and 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(GridCells))]
    public void Grid_places_cells_from_its_start_corner_and_aligns_the_block(GridCorner corner, GridAxis axis, TextAnchor alignment, int index, float x, float y)
    {
        using var ui = new UiFixture();
        var (grid, cells) = Grid(ui.Root);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.ChildAlignment = alignment;
        ui.Settle();

        Assert.Equal(new Rect(x, y, 148f, 96f), cells[index].GetScreenBounds());
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(270, 480, 0.25f)]
    public void A_six_column_grid_of_twenty_is_exact_to_the_pixel_and_scales_with_the_window(int width, int height, float scale)
    {
        using var ui = new UiFixture(width, height);
        var (_, cells) = Grid(ui.Root);
        ui.Settle();

        for (var i = 0; i < cells.Count; i++)
        {
            var column = i % 6;
            var row = i / 6;
            // The comparison is exact, without a tolerance. That works because all these sizes
            // stay whole at the scales used, for example 148 x 0.25 = 37 and 108 x 0.25 = 27.
            var expected = new Rect((48f + (160f * column)) * scale, (1344f - (108f * row)) * scale, 148f * scale, 96f * scale);
            Assert.Equal(expected, cells[i].GetScreenBounds());
        }
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    public void A_list_of_fifty_rows_in_a_scroll_view_is_exact_to_the_pixel_and_scales_with_the_window(int width, int height, float scale)
    {
        using var ui = new UiFixture(width, height);
        var (scroll, content, rows) = List(ui.Root, 50);
        ui.Settle();

        // Padding 16 + 50 rows of 120 + 49 gaps of 8 + padding 16 = 6424. Size is in layout units,
        // so it is the same for both windows; only the screen bounds scale.
        Assert.Equal(6424f, content.Size.Y);
        for (var i = 0; i < rows.Count; i++)
        {
            // The view's top is at 1800, the padding takes 16, and each row with its gap takes
            // 128. Rows far below the view are laid out as well: the last one has its top at
            // -4488.
            var top = 1800f - 16f - (128f * i);
            Assert.Equal(new Rect(56f * scale, (top - 120f) * scale, 968f * scale, 120f * scale), rows[i].GetScreenBounds());
        }

        // 1 is the top of the list, so a freshly built list must not start scrolled.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
    }

    /// <summary>
    /// Padding and two gaps leave 990 - 20 - 40 = 930 for the children. Their preferred widths add
    /// up to 600, so expanding gives each a third of the spare 330: 100 + 110 = 210. Without
    /// expanding, the 330 goes to the alignment: centred, the row starts at 10 + 165 = 175, and on
    /// the right at 340. Without width control the children keep their own 50 and the preferred
    /// widths don't count.
    /// </summary>
    public static TheoryData<bool, bool, TextAnchor, float[], float[]> RowCases => new()
    {
        // control width, expand width, alignment => child widths, child left edges (group at x 0, 990 wide, padding 10, spacing 20)
        { true, true, TextAnchor.UpperLeft, new[] { 210f, 310f, 410f }, new[] { 10f, 240f, 570f } },
        { true, false, TextAnchor.UpperLeft, new[] { 100f, 200f, 300f }, new[] { 10f, 130f, 350f } },
        { true, false, TextAnchor.UpperCenter, new[] { 100f, 200f, 300f }, new[] { 175f, 295f, 515f } },
        { true, false, TextAnchor.UpperRight, new[] { 100f, 200f, 300f }, new[] { 340f, 460f, 680f } },
        { false, false, TextAnchor.UpperLeft, new[] { 50f, 50f, 50f }, new[] { 10f, 80f, 150f } },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void Horizontal_group_sizes_and_places_children(bool control, bool expand, TextAnchor alignment, float[] widths, float[] lefts)
    {
        using var ui = new UiFixture();
        var group = UiFixture.Child(ui.Root, "Row", Vector2.Zero, Vector2.Zero, new Vector2(990f, 200f), Vector2.Zero, Vector2.Zero);
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(10, 10, 10, 10);
        layout.Spacing = 20f;
        layout.ChildControlWidth = control;
        layout.ChildForceExpandWidth = expand;
        layout.ChildAlignment = alignment;
        var children = new List<RectTransform>();
        foreach (var preferred in new[] { 100f, 200f, 300f })
        {
            var child = UiFixture.Child(group, "Child", Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f), Vector2.Zero);
            child.GameObject.AddComponent<LayoutElement>().PreferredWidth = preferred;
            children.Add(child);
        }

        ui.Settle();

        for (var i = 0; i < 3; i++)
        {
            var bounds = children[i].GetScreenBounds();
            Assert.Equal(widths[i], bounds.Width, 3);
            Assert.Equal(lefts[i], bounds.X, 3);
            // Only the width settings vary. The height settings keep their defaults, which stretch
            // every child from 50 to the group's 200 less the padding of 20, so the top edge is at
            // 190.
            Assert.Equal(180f, bounds.Height, 3);
            Assert.Equal(190f, bounds.YMax, 3);
        }
    }

    [Fact]
    public void Flexible_children_share_the_surplus_by_their_flexibility()
    {
        using var ui = new UiFixture();
        var group = UiFixture.Child(ui.Root, "Row", Vector2.Zero, Vector2.Zero, new Vector2(990f, 200f), Vector2.Zero, Vector2.Zero);
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(10, 10, 10, 10);
        layout.Spacing = 20f;
        var widths = new List<RectTransform>();
        // A flexibility of -1 means that none is set. Forced expansion is left at its default and
        // counts such a child as 1, so the shares are 1, 1 and 2 of the spare 330, or 82.5 each.
        // That gives 182.5, 282.5 and 300 + 165 = 465.
        foreach (var (preferred, flexible) in new[] { (100f, -1f), (200f, -1f), (300f, 2f) })
        {
            var child = RectTransform.Create("Child", group);
            var element = child.GameObject.AddComponent<LayoutElement>();
            element.PreferredWidth = preferred;
            element.FlexibleWidth = flexible;
            widths.Add(child);
        }

        ui.Settle();

        Assert.Equal(new[] { 182.5f, 282.5f, 465f }, widths.Select(c => c.Size.X).ToArray());
    }

    [Fact]
    public void Fitters_size_to_preferred_and_minimum_sizes()
    {
        using var ui = new UiFixture();
        var label = UiFixture.Child(ui.Root, "Label", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), Vector2.Zero, Vector2.Zero);
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 40f;
        // The label starts only 10 wide; without wrapping, its preferred width is that of the
        // whole line.
        text.WordWrap = false;
        text.Value = "Hello";
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        var panel = UiFixture.Child(ui.Root, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), Vector2.Zero, Vector2.Zero);
        var element = panel.GameObject.AddComponent<LayoutElement>();
        element.MinWidth = 120f;
        element.PreferredWidth = 300f;
        panel.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.MinSize;
        ui.Settle();

        // The built-in metrics: H 0.7, e 0.58, l 0.28, l 0.28, o 0.58 em; lines are 0.93 + 0.24 em high.
        Assert.Equal(96.8f, label.Size.X, 3);
        // At size 40 the letters take 2.42 em, or 96.8, and one line takes 1.17 em, or 46.8.
        Assert.Equal(46.8f, label.Size.Y, 3);
        // The fitter takes the minimum of 120, neither the preferred 300 nor the 10 the panel
        // started with.
        Assert.Equal(120f, panel.Size.X);

        text.Value = "Hello, world";
        ui.Settle();
        // A changed text alone must trigger the fitter again; only a lower bound is checked here.
        Assert.True(label.Size.X > 200f);
    }

    [Fact]
    public void Lists_lay_out_again_when_children_are_added_removed_hidden_or_resized()
    {
        using var ui = new UiFixture();
        var (_, content, rows) = List(ui.Root, 3);
        ui.Settle();
        Assert.Equal(16f + (3 * 120f) + (2 * 8f) + 16f, content.Size.Y);

        rows[0].GameObject.SetActive(false);
        ui.Settle();
        // A hidden row gives up its height and its gap too, so the second row moves right up to
        // the top padding.
        Assert.Equal(1800f - 16f, rows[1].GetScreenBounds().YMax);
        Assert.Equal(16f + (2 * 120f) + 8f + 16f, content.Size.Y);

        rows[1].GameObject.GetComponent<LayoutElement>()!.PreferredHeight = 200f;
        ui.Settle();
        // The taller row pushes the next one down by 200 and one gap of 8.
        Assert.Equal(1800f - 16f - 208f, rows[2].GetScreenBounds().YMax);

        var added = RectTransform.Create("Row new", content);
        added.GameObject.AddComponent<LayoutElement>().PreferredHeight = 50f;
        // Being first among the siblings puts the new row on top, moving the others down by 50 + 8
        // = 58. At the end of the list it would not move rows[1] at all.
        added.SetAsFirstSibling();
        ui.Settle();
        Assert.Equal(1800f - 16f - 58f, rows[1].GetScreenBounds().YMax);

        // Removing the row must close the space again, which puts rows[1] back directly under the
        // padding.
        Engine.EngineObject.Destroy(added.GameObject);
        ui.Settle(2);
        Assert.Equal(1800f - 16f, rows[1].GetScreenBounds().YMax);
    }

    [Fact]
    public void A_resized_child_of_a_group_that_keeps_child_sizes_moves_its_siblings()
    {
        using var ui = new UiFixture();
        var group = UiFixture.Child(ui.Root, "Column", Vector2.Zero, Vector2.Zero, new Vector2(400f, 1000f), Vector2.Zero, Vector2.Zero);
        var layout = group.GameObject.AddComponent<VerticalLayoutGroup>();
        // The group now only positions its children and leaves their heights alone, so a child's
        // own SizeDelta is an input to the layout and a change to it has to start a new pass.
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        var first = UiFixture.Child(group, "First", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), Vector2.Zero);
        var second = UiFixture.Child(group, "Second", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), Vector2.Zero);
        ui.Settle();
        Assert.Equal(900f, second.GetScreenBounds().YMax);

        first.SizeDelta = new Vector2(100f, 300f);
        ui.Settle();
        // The group's top is at 1000 and there is no gap, so the second child starts where the
        // first ends: 1000 - 100 = 900 before, 1000 - 300 = 700 after.
        Assert.Equal(700f, second.GetScreenBounds().YMax);
    }

    /// <summary>
    /// Builds the 984 x 440 area with twenty cells in six columns. The cells get no size of their
    /// own, since CellSize decides it. Start corner, axis and alignment keep their defaults unless
    /// the caller sets them before settling.
    /// </summary>
    private static (GridLayoutGroup Grid, List<RectTransform> Cells) Grid(RectTransform root)
    {
        var area = UiFixture.Child(root, "Grid", Vector2.Zero, Vector2.Zero, new Vector2(984f, 440f), new Vector2(48f, 1000f), Vector2.Zero);
        var grid = area.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(148f, 96f);
        grid.Spacing = new Vector2(12f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 6;
        var cells = new List<RectTransform>();
        for (var i = 0; i < 20; i++)
        {
            cells.Add(RectTransform.Create("Cell " + i, area));
        }

        return (grid, cells);
    }

    /// <summary>A scroll view from (48, 120) to (1032, 1800) with a 984-wide content of rows 120 high, 8 apart, padded 16 and 8.</summary>
    internal static (ScrollRect Scroll, RectTransform Content, List<RectTransform> Rows) List(RectTransform root, int count)
    {
        var view = UiFixture.Child(root, "Scroll View", Vector2.Zero, Vector2.Zero, new Vector2(984f, 1680f), new Vector2(48f, 120f), Vector2.Zero);
        view.GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = RectTransform.Create("Content", view);
        // Anchored along the view's top edge with the pivot at the top centre: the content takes
        // the view's width, and added height extends downwards, so the first row stays at the top.
        content.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(8, 8, 16, 16);
        layout.Spacing = 8f;
        // Rows keep their preferred height instead of sharing out spare height. The fitter below
        // then sets the content's height from the group's total, which is what makes the content
        // longer than the view.
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var rows = new List<RectTransform>();
        for (var i = 0; i < count; i++)
        {
            var row = RectTransform.Create("Row " + i, content);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 120f;
            row.GameObject.AddComponent<Image>();
            rows.Add(row);
        }

        return (scroll, content, rows);
    }
}
