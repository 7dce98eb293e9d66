using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A UI element's placement inside its parent rect. The anchors (fractions of the parent rect) and the
/// size delta give the size; the anchored position is the pivot's offset from the anchor reference point
/// (the anchors blended by the pivot). The local position of the underlying transform is kept in step, so
/// moving the transform moves the anchored position and a parent resize keeps the anchored position.
/// </summary>
public class RectTransform : Transform
{
    private static readonly List<IRectSizeListener> ListenerScratch = new();
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 reference;
    private Vector2 size = new(100f, 100f);
    private Vector2 rectMin = new(-50f, -50f);

    /// <summary>A new UI object under the given parent (or at the root), placed by its local values.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, rect);
        if (parent != null)
        {
            rect.SetParent(parent, false);
        }

        return rect;
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetPlacement(value, anchorMax, pivot, sizeDelta, AnchoredPosition);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetPlacement(anchorMin, value, pivot, sizeDelta, AnchoredPosition);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetPlacement(anchorMin, anchorMax, value, sizeDelta, AnchoredPosition);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetPlacement(anchorMin, anchorMax, pivot, value, AnchoredPosition);
    }

    public Vector2 AnchoredPosition
    {
        get => new Vector2(LocalPosition.X, LocalPosition.Y) - reference;
        set => LocalPosition = new Vector3(reference + value, LocalPosition.Z);
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            SetPlacement(anchorMin, anchorMax, pivot, sizeDelta - offset, AnchoredPosition + (offset * (Vector2.One - pivot)));
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            SetPlacement(anchorMin, anchorMax, pivot, sizeDelta + offset, AnchoredPosition + (offset * pivot));
        }
    }

    /// <summary>The element's rectangle in its own local space (the pivot at the origin).</summary>
    public Rect Rect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    public Vector2 Size => size;

    public void SetAnchors(Vector2 min, Vector2 max) => SetPlacement(min, max, pivot, sizeDelta, AnchoredPosition);

    /// <summary>Sets all placement values at once, changing the size only once.</summary>
    public void SetPlacement(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newPivot, Vector2 newSizeDelta, Vector2 newAnchoredPosition)
    {
        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        pivot = newPivot;
        sizeDelta = newSizeDelta;
        reference = ComputeReference();
        var local = new Vector3(reference + newAnchoredPosition, LocalPosition.Z);
        if (local != LocalPosition)
        {
            LocalPosition = local;
        }

        RefreshSize();
    }

    /// <summary>Makes the size along an axis the given value, whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float value)
    {
        var i = (int)axis;
        var delta = sizeDelta;
        var parentSize = ParentSize();
        var spread = i == 0 ? (anchorMax.X - anchorMin.X) * parentSize.X : (anchorMax.Y - anchorMin.Y) * parentSize.Y;
        if (i == 0)
        {
            delta.X = value - spread;
        }
        else
        {
            delta.Y = value - spread;
        }

        SizeDelta = delta;
    }

    /// <summary>Anchors the element to one parent edge, at the inset from it, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float value)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var newMin = anchorMin;
        var newMax = anchorMax;
        var newPivot = pivot;
        var newDelta = sizeDelta;
        var position = AnchoredPosition;
        var offset = end ? -inset - (value * (1f - Component(pivot, axis))) : inset + (value * Component(pivot, axis));
        if (axis == 0)
        {
            newMin.X = newMax.X = anchor;
            newDelta.X = value;
            position.X = offset;
        }
        else
        {
            newMin.Y = newMax.Y = anchor;
            newDelta.Y = value;
            position.Y = offset;
        }

        SetPlacement(newMin, newMax, newPivot, newDelta, position);
    }

    /// <summary>Corners in local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0f);
        corners[1] = new Vector3(r.X, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.Y, 0f);
    }

    /// <summary>Corners in world space (screen pixels for an overlay canvas): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var matrix = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], matrix);
        }
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The axis-aligned screen rectangle around the element's world corners.</summary>
    public Rect GetScreenBounds()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = new Vector2(corners[i].X, corners[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>Whether a screen point falls inside the element's rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(this, screenPoint, out var local) && Rect.Contains(local);

    public override void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        var keptPosition = AnchoredPosition;
        base.SetParent(parent, worldPositionStays);
        reference = ComputeReference();
        if (!worldPositionStays)
        {
            AnchoredPosition = keptPosition;
        }

        RefreshSize();
    }

    /// <summary>The parent's rect changed: keep the anchored position and follow stretched anchors.</summary>
    internal void OnParentRectChanged()
    {
        var kept = AnchoredPosition;
        reference = ComputeReference();
        var local = new Vector3(reference + kept, LocalPosition.Z);
        if (local != LocalPosition)
        {
            LocalPosition = local;
        }

        RefreshSize();
    }

    private static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private Vector2 ParentSize() => ParentRect().Size;

    private Rect ParentRect() => Parent is RectTransform parentRect ? parentRect.Rect : default;

    private Vector2 ComputeReference()
    {
        var parent = ParentRect();
        var anchor = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return parent.Min + (parent.Size * anchor);
    }

    private void RefreshSize()
    {
        var newSize = (ParentSize() * (anchorMax - anchorMin)) + sizeDelta;
        var newMin = -pivot * newSize;
        var sizeChanged = newSize != size;
        if (!sizeChanged && newMin == rectMin)
        {
            return;
        }

        size = newSize;
        rectMin = newMin;
        NotifyChildren();
        if (!sizeChanged)
        {
            return;
        }

        NotifyListeners();
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    private void NotifyChildren()
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.OnParentRectChanged();
            }
        }
    }

    private void NotifyListeners()
    {
        var start = ListenerScratch.Count;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IRectSizeListener listener && components[i].IsAlive())
            {
                ListenerScratch.Add(listener);
            }
        }

        // Listeners may resize other rects, which nest their own listeners after these in the scratch list.
        var count = ListenerScratch.Count;
        for (var i = start; i < count; i++)
        {
            try
            {
                ListenerScratch[i].OnRectSizeChanged();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }

        ListenerScratch.RemoveRange(start, count - start);
    }
}
