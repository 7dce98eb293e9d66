using System.Numerics;
using Engine.UI;

namespace MatchGame;

/// <summary>
/// The standard grid with its last, shorter line aligned on its own: a centred grid of 7 cells, 3 per row,
/// has its seventh cell centred under the rows above. The last line keeps its cells in order from the start corner.
/// </summary>
public sealed class CustomGridLayoutGroup : GridLayoutGroup
{
    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        var n = children.Count;
        if (n == 0)
        {
            return;
        }

        var counts = GetCellCounts();
        var perLine = counts.PerLine;
        var remainder = perLine > 0 ? n % perLine : 0;
        var lastLine = remainder == 0 ? Math.Min(perLine, n) : remainder;
        var horizontal = StartAxis == GridAxis.Horizontal;
        var lastStart = horizontal
            ? new Vector2(GetStartOffset(RectAxis.Horizontal, (lastLine * CellSize.X) + ((lastLine - 1) * Spacing.X)), counts.Start.Y)
            : new Vector2(counts.Start.X, GetStartOffset(RectAxis.Vertical, (lastLine * CellSize.Y) + ((lastLine - 1) * Spacing.Y)));
        var reversedAlongLine = horizontal ? (int)StartCorner % 2 == 1 : (int)StartCorner / 2 == 1;

        for (var i = 0; i < n; i++)
        {
            var (x, y) = GetCellOf(i, counts);
            var start = counts.Start;
            if (i >= n - lastLine)
            {
                start = lastStart;

                // A corner that runs the line backwards runs it backwards within the last line's own cells.
                if (reversedAlongLine)
                {
                    var along = i - (n - lastLine);
                    if (horizontal)
                    {
                        x = lastLine - 1 - along;
                    }
                    else
                    {
                        y = lastLine - 1 - along;
                    }
                }
            }

            SetChildAlongAxis(children[i], RectAxis.Horizontal, start.X + ((CellSize.X + Spacing.X) * x), CellSize.X);
            SetChildAlongAxis(children[i], RectAxis.Vertical, start.Y + ((CellSize.Y + Spacing.Y) * y), CellSize.Y);
        }
    }
}
