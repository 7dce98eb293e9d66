/*
 * Measures and places children for both rows and columns; isVertical and the axis together decide
 * whether a pass runs along the line of children or across it. CalcAlongAxis folds the children's
 * sizes into totals kept by the base class, and SetChildrenAlongAxis reads them back, so for a
 * given axis the first has to run before the second. Both take each child's figures from
 * GetChildSizes with the same flags, which keeps the totals in step with the sizes handed out.
 */
namespace Engine.UI;

/// <summary>
/// Lays children in a row or a column. Along the main axis each child gets its size blended from minimum
/// to preferred by the space available, plus a share of any surplus by flexibility; across it each child
/// fills the inner size (or keeps its own, aligned). Children's sizes are only changed where the group controls them.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childForceExpandWidth = true;
    private bool childForceExpandHeight = true;
    private bool childControlWidth = true;
    private bool childControlHeight = true;
    private bool childScaleWidth;
    private bool childScaleHeight;
    private bool reverseArrangement;

    public float Spacing
    {
        get => spacing;
        // SetProperty marks the layout dirty only when the value differs, so assigning the same
        // value again costs no rebuild.
        set => SetProperty(ref spacing, value);
    }

    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => SetProperty(ref childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => SetProperty(ref childForceExpandHeight, value);
    }

    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => SetProperty(ref childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => SetProperty(ref childControlHeight, value);
    }

    /// <summary>Use each child's local scale when sizing and placing it.</summary>
    public bool ChildScaleWidth
    {
        get => childScaleWidth;
        set => SetProperty(ref childScaleWidth, value);
    }

    public bool ChildScaleHeight
    {
        get => childScaleHeight;
        set => SetProperty(ref childScaleHeight, value);
    }

    /// <summary>Place the last child first.</summary>
    public bool ReverseArrangement
    {
        get => reverseArrangement;
        set => SetProperty(ref reverseArrangement, value);
    }

    protected void CalcAlongAxis(RectAxis axis, bool isVertical)
    {
        var combinedPadding = axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == RectAxis.Horizontal ? childControlWidth : childControlHeight;
        var useScale = axis == RectAxis.Horizontal ? childScaleWidth : childScaleHeight;
        var forceExpand = axis == RectAxis.Horizontal ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding;
        float totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when measuring across the line: a row's heights or a column's widths. For a row the
        // horizontal pass gives false ^ false, so its widths are summed.
        var alongOtherAxis = isVertical ^ (axis == RectAxis.Vertical);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (useScale)
            {
                // The totals count the space a child occupies after scaling; SetChildrenAlongAxis
                // hands out unscaled sizes and applies the scale when it steps to the next
                // position.
                var scale = Scale(child, axis);
                min *= scale;
                preferred *= scale;
                flexible *= scale;
            }

            if (alongOtherAxis)
            {
                // Across the line the largest child decides, with padding inside the comparison:
                // padding 10 with children of 20 and 35 gives 45.
                totalMin = Math.Max(min + combinedPadding, totalMin);
                totalPreferred = Math.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }

        // The loop adds a gap per child, one too many: padding 10, spacing 5 and minimums 20 and
        // 30 give 10 + 25 + 35 - 5 = 65. With no children there is no gap to take off.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }

        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(RectAxis axis, bool isVertical)
    {
        var size = axis == RectAxis.Horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var controlSize = axis == RectAxis.Horizontal ? childControlWidth : childControlHeight;
        var useScale = axis == RectAxis.Horizontal ? childScaleWidth : childScaleHeight;
        var forceExpand = axis == RectAxis.Horizontal ? childForceExpandWidth : childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == RectAxis.Vertical);
        var innerSize = size - (axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical);
        var children = RectChildren;
        var count = children.Count;
        if (alongOtherAxis)
        {
            for (var i = 0; i < count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                var scale = useScale ? Scale(child, axis) : 1f;
                // Without flexibility the child stops at its preferred size; with it, it may fill
                // the inner size. For size 100, padding 20, minimum 20 and preferred 50 the result
                // is 50, or 80 when flexible.
                var required = Math.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                PlaceChild(child, axis, controlSize, alignment, GetStartOffset(axis, required * scale), required, scale);
            }

            return;
        }

        float position = axis == RectAxis.Horizontal ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                // No child can grow, so the block of children moves as a whole by the alignment;
                // padding comes off because GetStartOffset adds it again.
                position = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical));
            }
            else if (GetTotalFlexibleSize(axis) > 0f)
            {
                // Surplus per unit of flexibility: size 200 with preferred 140 and total
                // flexibility 3 gives 20, so an unscaled child of flexibility 2 grows by 40.
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }

        var minMaxLerp = 0f;
        // Equal totals would divide by zero and leave nothing to blend. Otherwise size 100 between
        // minimum 80 and preferred 120 gives 0.5; below the minimum the clamp holds 0, so children
        // keep their minimums.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        }

        for (var n = 0; n < count; n++)
        {
            // Reversal changes only which child takes the next position; the sizes don't depend on
            // it.
            var child = children[reverseArrangement ? count - 1 - n : n];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var scale = useScale ? Scale(child, axis) : 1f;
            var childSize = min + ((preferred - min) * minMaxLerp) + (flexible * flexibleMultiplier);
            PlaceChild(child, axis, controlSize, alignment, position, childSize, scale);

            position += (childSize * scale) + spacing;
        }
    }

    /// <summary>Sizes the child to its cell when the group controls sizes; otherwise keeps its size and aligns it in the cell.</summary>
    private static void PlaceChild(RectTransform child, RectAxis axis, bool controlSize, float alignment, float start, float cellSize, float scale)
    {
        if (controlSize)
        {
            SetChildAlongAxis(child, axis, start, cellSize, scale);
            return;
        }

        var own = axis == RectAxis.Horizontal ? child.SizeDelta.X : child.SizeDelta.Y;
        // Spare room in the cell goes before the child by the alignment fraction: cell 60, own
        // size 40 and 0.5 shift it by 10.
        SetChildPositionAlongAxis(child, axis, start + ((cellSize - own) * alignment), scale);
    }

    private static float Scale(RectTransform child, RectAxis axis) => axis == RectAxis.Horizontal ? child.LocalScale.X : child.LocalScale.Y;

    private static void GetChildSizes(RectTransform child, RectAxis axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = axis == RectAxis.Horizontal ? child.SizeDelta.X : child.SizeDelta.Y;
            // Equal minimum and preferred make the main-axis blend leave this size unchanged.
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        if (forceExpand)
        {
            // A floor, not an override: 0 becomes 1 and 3 stays 3. It also applies to children the
            // group does not size, whose cells can then widen around them.
            flexible = Math.Max(flexible, 1f);
        }
    }
}
