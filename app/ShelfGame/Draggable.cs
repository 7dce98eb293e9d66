using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>The drag handle of an item: it follows the pointer inside the drag area and tells the session.</summary>
public sealed class Draggable : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? dragArea;
    private ShelfItem? shelfItem;

    public event Action<PointerEventData, ShelfItem>? OnBeginDragEvent;

    public event Action<PointerEventData>? OnDragEvent;

    public event Action<PointerEventData, ShelfItem>? OnEndDragEvent;

    public RectTransform? Rect { get; private set; }

    /// <summary>The item handled: the one given at initialisation, or the one on this node.</summary>
    public ShelfItem? Item => shelfItem ?? GetComponent<ShelfItem>();

    public void Initialize(RectTransform? area, ShelfItem item)
    {
        dragArea = area;
        shelfItem = item;
        Rect = Transform as RectTransform;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var item = Item;
        if (item != null)
        {
            OnBeginDragEvent?.Invoke(eventData, item);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Only an item the session lifted into the drag area follows the pointer; a refused drag leaves it resting.
        if (dragArea != null && Transform.Parent == dragArea && RectTransformUtility.ScreenPointToLocalPointInRectangle(dragArea, eventData.Position, out var local))
        {
            Transform.LocalPosition = new Vector3(local, 0f);
        }

        OnDragEvent?.Invoke(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var item = Item;
        if (item != null)
        {
            OnEndDragEvent?.Invoke(eventData, item);
        }
    }
}
