using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of the groups that place their children: keeps the laid-out children, its own layout sizes, and
/// re-lays out when children are added, removed, switched on or off, or resized, and when its own rect changes.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup, IRectSizeListener
{
    private readonly List<RectTransform> rectChildren = new();
    private Vector2 totalMin;
    private Vector2 totalPreferred;
    private Vector2 totalFlexible;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private int childrenSignature;

    public RectOffset Padding { get; set; } = new();

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => SetProperty(ref childAlignment, value);
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    public float MinWidth => totalMin.X;

    public float PreferredWidth => totalPreferred.X;

    public float FlexibleWidth => totalFlexible.X;

    public float MinHeight => totalMin.Y;

    public float PreferredHeight => totalPreferred.Y;

    public float FlexibleHeight => totalFlexible.Y;

    public int LayoutPriority => 0;

    /// <summary>The active children this group places, in sibling order.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.IsAlive() || !child.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (IsIgnored(child))
            {
                continue;
            }

            rectChildren.Add(child);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Re-lays out the group next time the UI updates.</summary>
    public void SetDirty()
    {
        if (Transform is RectTransform rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }

    void IRectSizeListener.OnRectSizeChanged() => SetDirty();

    /// <summary>Called while the UI walks the hierarchy: notices children switched on or off.</summary>
    internal void CheckChildrenChanged()
    {
        var signature = 17;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            signature = (signature * 31) + (children[i].GameObject.ActiveSelf ? 2 : 1);
        }

        if (signature != childrenSignature)
        {
            childrenSignature = signature;
            SetDirty();
        }
    }

    /// <summary>The fraction (0, 0.5, 1) of the spare space put before the children along an axis.</summary>
    protected float GetAlignmentOnAxis(RectAxis axis) =>
        axis == RectAxis.Horizontal ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>Where content of the given size starts along an axis, from the leading edge (left or top).</summary>
    protected float GetStartOffset(RectAxis axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical);
        var available = axis == RectAxis.Horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var surplus = available - required;
        return (axis == RectAxis.Horizontal ? Padding.Left : Padding.Top) + (surplus * GetAlignmentOnAxis(axis));
    }

    protected float GetTotalMinSize(RectAxis axis) => axis == RectAxis.Horizontal ? totalMin.X : totalMin.Y;

    protected float GetTotalPreferredSize(RectAxis axis) => axis == RectAxis.Horizontal ? totalPreferred.X : totalPreferred.Y;

    protected float GetTotalFlexibleSize(RectAxis axis) => axis == RectAxis.Horizontal ? totalFlexible.X : totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, RectAxis axis)
    {
        if (axis == RectAxis.Horizontal)
        {
            totalMin.X = min;
            totalPreferred.X = preferred;
            totalFlexible.X = flexible;
        }
        else
        {
            totalMin.Y = min;
            totalPreferred.Y = preferred;
            totalFlexible.Y = flexible;
        }
    }

    /// <summary>Places a child along an axis, anchored at the top left, at a distance from the leading edge, keeping its size.</summary>
    protected static void SetChildPositionAlongAxis(RectTransform child, RectAxis axis, float position, float scaleFactor = 1f)
    {
        var size = axis == RectAxis.Horizontal ? child.SizeDelta.X : child.SizeDelta.Y;
        PlaceChild(child, axis, position, size, scaleFactor);
    }

    /// <summary>Places and sizes a child along an axis, anchored at the top left, at a distance from the leading edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, RectAxis axis, float position, float size, float scaleFactor = 1f) =>
        PlaceChild(child, axis, position, size, scaleFactor);

    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetDirty();
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable()
    {
        if (Transform is RectTransform rect && rect.Parent is RectTransform parent)
        {
            LayoutRebuilder.MarkLayoutForRebuild(parent);
        }
    }

    protected override void OnTransformChildrenChanged() => SetDirty();

    private static bool IsIgnored(RectTransform child)
    {
        var components = child.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static void PlaceChild(RectTransform child, RectAxis axis, float position, float size, float scaleFactor)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        var pivot = child.Pivot;
        anchorMin.Y = anchorMax.Y = 1f;
        anchorMin.X = anchorMax.X = 0f;
        if (axis == RectAxis.Horizontal)
        {
            sizeDelta.X = size;
            anchored.X = position + (size * pivot.X * scaleFactor);
        }
        else
        {
            sizeDelta.Y = size;
            anchored.Y = -position - (size * (1f - pivot.Y) * scaleFactor);
        }

        // Keep the other axis where it is in the parent: re-anchoring to the top left moves its reference point.
        var parentSize = child.Parent is RectTransform parent ? parent.Rect.Size : Vector2.Zero;
        var oldReference = parentSize * Vector2.Lerp(child.AnchorMin, child.AnchorMax, pivot);
        var newReference = parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot);
        if (axis == RectAxis.Horizontal)
        {
            anchored.Y += oldReference.Y - newReference.Y;
            sizeDelta.Y += (child.AnchorMax.Y - child.AnchorMin.Y) * parentSize.Y;
        }
        else
        {
            anchored.X += oldReference.X - newReference.X;
            sizeDelta.X += (child.AnchorMax.X - child.AnchorMin.X) * parentSize.X;
        }

        child.SetPlacement(anchorMin, anchorMax, pivot, sizeDelta, anchored);
    }
}
