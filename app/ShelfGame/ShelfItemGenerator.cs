using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>Creates the board's items from the item lists of each size and the item template of each size.</summary>
public sealed class ShelfItemGenerator : Component
{
    public ShelfItemsData SmallItemsData { get; set; } = new();

    public ShelfItemsData MediumItemsData { get; set; } = new();

    public ShelfItemsData BigItemsData { get; set; } = new();

    /// <summary>The item templates: each builds a fresh item object under the given parent.</summary>
    public Func<Transform, ShelfItem>? SmallTemplate { get; set; }

    public Func<Transform, ShelfItem>? MediumTemplate { get; set; }

    public Func<Transform, ShelfItem>? LargeTemplate { get; set; }

    /// <summary>Where a dragged item is held; the session sets it.</summary>
    public RectTransform? DragArea { get; set; }

    /// <exception cref="ArgumentOutOfRangeException">A size other than small, medium or large.</exception>
    public ShelfItemsData GetData(ShelfItemType type) => type switch
    {
        ShelfItemType.Small => SmallItemsData,
        ShelfItemType.Medium => MediumItemsData,
        ShelfItemType.Large => BigItemsData,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "An item size is small, medium or large."),
    };

    public List<int> GetIdsByType(ShelfItemType type)
    {
        var ids = new List<int>();
        foreach (var entry in GetData(type).ShelfItemData)
        {
            ids.Add(entry.ItemID);
        }

        return ids;
    }

    /// <summary>A new item of that size and id; its width is the size's, whatever the list entry says.</summary>
    public ShelfItem GenerateShelfItem(ShelfItemType type, int id)
    {
        var template = type switch
        {
            ShelfItemType.Large => LargeTemplate,
            ShelfItemType.Medium => MediumTemplate,
            _ => SmallTemplate,
        } ?? throw new InvalidOperationException("The shelf game has no item template for " + type + " items.");
        var item = template(Transform);
        ShelfItemPicture? picture = null;
        foreach (var entry in GetData(type).ShelfItemData)
        {
            if (entry.ItemID == id)
            {
                picture = entry.ItemSprite;
                break;
            }
        }

        item.ShelfItemData = new ShelfItemData(id, picture, (int)type, type);
        item.Draggable?.Initialize(DragArea, item);
        return item;
    }
}
