/*
 * Reports the space a grid of equal cells needs and then places the children in it. The
 * CalculateLayoutInput methods turn the child count and constraint into sizes per axis.
 * SetLayoutHorizontal only sizes the children; SetLayoutVertical takes one GridCounts from
 * GetCellCounts and maps each child index to a cell through GetCellOf. Widths must be settled
 * before the vertical input is calculated, because a flexible grid derives its rows from the
 * current width.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays children in cells of one size, filling rows (or columns) from a start corner. The block of cells
/// is aligned in the group by the child alignment. The horizontal pass sizes the cells, the vertical pass places them.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridCorner startCorner = GridCorner.UpperLeft;
    private GridAxis startAxis = GridAxis.Horizontal;
    private GridConstraint constraint = GridConstraint.Flexible;
    /// <summary>
    /// Used as a divisor below, so it must stay at least 1, which the property setter ensures.
    /// </summary>
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set => SetProperty(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => SetProperty(ref spacing, value);
    }

    public GridCorner StartCorner
    {
        get => startCorner;
        set => SetProperty(ref startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => startAxis;
        set => SetProperty(ref startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => SetProperty(ref constraint, value);
    }

    /// <summary>Columns or rows for the fixed constraints; at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set => SetProperty(ref constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns;
        int preferredColumns;
        var count = RectChildren.Count;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up to whole columns, with a small allowance so float error cannot add
                // one: 7 children in 3 rows need 3 columns, 6 need exactly 2.
                minColumns = preferredColumns = (int)MathF.Ceiling((count / (float)constraintCount) - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a nearly square grid: 10 children ask for 4 columns, while the minimum
                // stays at one.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }

        // Each column is counted with a gap and the surplus one is taken off: 3 cells of 100 with
        // spacing 10 and no padding need 110 * 3 - 10 = 320.
        SetLayoutInputForAxis(
            Padding.Horizontal + ((cellSize.X + spacing.X) * minColumns) - spacing.X,
            Padding.Horizontal + ((cellSize.X + spacing.X) * preferredColumns) - spacing.X,
            -1f,
            RectAxis.Horizontal);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        var count = RectChildren.Count;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling((count / (float)constraintCount) - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = constraintCount;
                break;
            default:
                var width = RectTransform.Rect.Width;
                // Spacing is added to the width because the last column needs no gap after it: 320
                // wide with cells of 100 and spacing 10 gives 330 / 110 = 3 columns. The 0.001
                // stops float error from losing a column that fits exactly.
                var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                minRows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }

        var space = Padding.Vertical + ((cellSize.Y + spacing.Y) * minRows) - spacing.Y;
        // Minimum and preferred height are equal, since the number of rows is already decided.
        SetLayoutInputForAxis(space, space, -1f, RectAxis.Vertical);
    }

    public override void SetLayoutHorizontal()
    {
        // Sizes only; positions need the heights known in the vertical pass.
        var children = RectChildren;
        var topLeft = new Vector2(0f, 1f);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Pivot and anchored position are handed back as they were; SetLayoutVertical sets the
            // position later.
            child.SetPlacement(topLeft, topLeft, child.Pivot, cellSize, child.AnchoredPosition);
        }
    }

    public override void SetLayoutVertical()
    {
        // Counted once, so that all children share the same block. Columns are placed in this pass
        // too because, when filling by columns, a child's column depends on how many rows fit the
        // height.
        var counts = GetCellCounts();
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var (x, y) = GetCellOf(i, counts);
            SetChildAlongAxis(children[i], RectAxis.Horizontal, counts.Start.X + ((cellSize.X + spacing.X) * x), cellSize.X);
            SetChildAlongAxis(children[i], RectAxis.Vertical, counts.Start.Y + ((cellSize.Y + spacing.Y) * y), cellSize.Y);
        }
    }

    /// <summary>Cells per line and the lines actually used, with the aligned start of the block.</summary>
    protected GridCounts GetCellCounts()
    {
        var count = RectChildren.Count;
        var size = RectTransform.Rect.Size;
        int cellsX;
        int cellsY;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = constraintCount;
                // Whole-number division rounded up: 7 children in 3 columns take 2 full rows and a
                // third for the remainder. Few or no children still count as one row.
                cellsY = count > cellsX ? (count / cellsX) + (count % cellsX > 0 ? 1 : 0) : 1;
                break;
            case GridConstraint.FixedRowCount:
                cellsY = constraintCount;
                cellsX = count > cellsY ? (count / cellsY) + (count % cellsY > 0 ? 1 : 0) : 1;
                break;
            default:
                // A cell plus spacing of zero or less would break the division, so the count is
                // treated as unlimited and the clamps below bring the used columns and rows back
                // to what the children need.
                cellsX = cellSize.X + spacing.X <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                cellsY = cellSize.Y + spacing.Y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
                break;
        }

        int perLine;
        int actualX;
        int actualY;
        // At least 1 even without children, because Math.Clamp throws when its upper limit is
        // below its lower one.
        var lines = Math.Max(1, count);
        if (startAxis == GridAxis.Horizontal)
        {
            // The line capacity stays whole for index arithmetic, while the used counts shrink to
            // the children present. With room for 5 by 4 cells and 3 children, perLine is 5 but
            // the block is 3 by 1, so alignment moves only the occupied part.
            perLine = cellsX;
            actualX = Math.Clamp(cellsX, 1, lines);
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perLine)));
        }
        else
        {
            perLine = cellsY;
            actualY = Math.Clamp(cellsY, 1, lines);
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perLine)));
        }

        // Size of the used block with gaps only between cells; GetStartOffset turns it into the
        // aligned start on each axis.
        var required = new Vector2(
            (actualX * cellSize.X) + ((actualX - 1) * spacing.X),
            (actualY * cellSize.Y) + ((actualY - 1) * spacing.Y));
        var start = new Vector2(GetStartOffset(RectAxis.Horizontal, required.X), GetStartOffset(RectAxis.Vertical, required.Y));
        return new GridCounts(perLine, actualX, actualY, start);
    }

    /// <summary>Column and row (0-based, from the upper left) of the i-th child.</summary>
    protected (int X, int Y) GetCellOf(int index, GridCounts counts)
    {
        int x;
        int y;
        if (startAxis == GridAxis.Horizontal)
        {
            // With 3 cells per line, index 7 lands in column 1 of row 2.
            x = index % counts.PerLine;
            y = index / counts.PerLine;
        }
        else
        {
            x = index / counts.PerLine;
            y = index % counts.PerLine;
        }

        // Relies on the numeric values of GridCorner: odd ones fill from the right, so with 3
        // columns in use column 0 becomes 2. Renumbering the enum would change the layout.
        if ((int)startCorner % 2 == 1)
        {
            x = counts.ActualX - 1 - x;
        }

        // Values 2 and 3 fill from the bottom, mirrored within the rows in use and not within all
        // the rows that would fit.
        if ((int)startCorner / 2 == 1)
        {
            y = counts.ActualY - 1 - y;
        }

        return (x, y);
    }
}
