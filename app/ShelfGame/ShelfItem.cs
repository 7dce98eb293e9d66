using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>
/// An item on the board: its hit area (on the item's own node; the picture's shapes are drawn inside it),
/// its record and its drag handle.
/// </summary>
public sealed class ShelfItem : Component
{
    private ShelfItemData? shelfItemData;

    public Graphic? Sprite { get; set; }

    public Draggable? Draggable { get; set; }

    /// <summary>The picture's pivot while the item rests on a shelf.</summary>
    public Vector2 DefaultPivot { get; set; } = Vector2.Zero;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The item's record; setting it also draws the record's picture.</summary>
    public ShelfItemData? ShelfItemData
    {
        get => shelfItemData;
        set
        {
            shelfItemData = value;
            ShelfItemArt.Paint(RectTransform, value?.Type ?? ShelfItemType.None, value?.ItemSprite);
        }
    }

    /// <summary>Slots covered; 0 before the item has a record.</summary>
    public int Width => shelfItemData?.ItemWidth ?? 0;

    public int ItemID => shelfItemData?.ItemID ?? ShelfSlot.NoId;

    public ShelfItemType Type => shelfItemData?.Type ?? ShelfItemType.None;
}
