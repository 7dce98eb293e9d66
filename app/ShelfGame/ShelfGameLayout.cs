using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The shelf game's layout template: its own canvas (whose hit-tester the board switches off while items
/// move), a top bar with the pause button and the move counter, the cabinet of shelves, and the drag area
/// over them. Phone and tablet layouts differ in the board and the slot size.
/// </summary>
public static class ShelfGameLayout
{
    /// <summary>Drawn above the screens' canvas, so the board covers the shelf game's own empty screen.</summary>
    public const int CanvasSortingOrder = 50;

    public const float PhoneSlotWidth = 150f;
    public const float TabletSlotWidth = 116f;

    private const float TopBarHeight = 170f;
    private const float PlankHeight = 26f;
    private const float ItemGap = 10f;

    /// <summary>Builds a layout as a root object; the session in it deals its board on the first frame.</summary>
    public static GameObject Build(ShelfLayoutSettings board, float slotWidth, ShelfItemLists items, Action onPause)
    {
        var root = RectTransform.Create("ShelfGameLayout");
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasSortingOrder;
        root.GameObject.AddComponent<CanvasScaler>();
        var hitTester = root.GameObject.AddComponent<GraphicRaycaster>();
        if (EventSystem.Current == null)
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
        }

        var wall = UiBuilder.Fill(root, "Wall").GameObject.AddComponent<Image>();
        wall.Color = ShelfGameColors.Wall;
        wall.RaycastTarget = true;

        var score = BuildTopBar(root, onPause);

        var itemHeight = slotWidth * ShelfItemArt.HeightPerSlotWidth;
        var rowHeight = itemHeight + PlankHeight + ItemGap;
        var shelfWidth = board.Slots * slotWidth;
        // The cabinet fills the height below the top bar, whatever the window's shape; the rows share it.
        var cabinet = Column(root, "Cabinet", shelfWidth + 64f, TopBarHeight + 20f, 40f);
        var cabinetShape = UiBuilder.Panel(cabinet, ShelfGameColors.Cabinet, 48f);
        cabinetShape.RaycastTarget = false;
        var edge = UiBuilder.Fill(cabinet, "Edge").GameObject.AddComponent<RoundedRectangle>();
        edge.Color = ShelfGameColors.CabinetEdge;
        edge.CornerRadius = 48f;
        edge.BorderWidth = 10f;
        edge.RaycastTarget = false;

        // The session's node: the shelves are created in it and the win screen and popup go beside it.
        var sessionNode = Column(root, "Shelves", shelfWidth, TopBarHeight + 44f, 64f);
        var generator = UiBuilder.Place(root, "Items", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<ShelfItemGenerator>();
        generator.SmallItemsData = items.Small;
        generator.MediumItemsData = items.Medium;
        generator.BigItemsData = items.Large;
        generator.SmallTemplate = parent => BuildItem(parent, 1, slotWidth, itemHeight);
        generator.MediumTemplate = parent => BuildItem(parent, 2, slotWidth, itemHeight);
        generator.LargeTemplate = parent => BuildItem(parent, 3, slotWidth, itemHeight);
        var dragArea = UiBuilder.Fill(root, "DragArea");

        sessionNode.GameObject.AddComponent(new ShelfGameController
        {
            ShelfTemplate = parent => BuildShelf(parent, board.Slots, slotWidth, rowHeight),
            DragArea = dragArea,
            ShelfItemGenerator = generator,
            HitTester = hitTester,
            ScoreController = score,
            SetsOfSmallItems = board.SmallSets,
            SetsOfMediumItems = board.MediumSets,
            SetsOfLargeItems = board.LargeSets,
            ShelvesNumber = board.Shelves,
            PlaceShelf = (index, count, shelf) => PlaceShelf(index, count, shelf, shelfWidth, rowHeight),
        });
        return root.GameObject;
    }

    /// <summary>One shelf: an invisible hit area over its row, the plank, and a slot over each stretch of plank.</summary>
    public static ShelfController BuildShelf(Transform parent, int slots, float slotWidth, float rowHeight)
    {
        var rect = RectTransform.Create("Shelf", parent);
        rect.SizeDelta = new Vector2(slots * slotWidth, rowHeight);
        rect.GameObject.AddComponent<RaycastableRect>();
        var plank = UiBuilder.Place(rect, "Plank", new Vector2(0.5f, 0f), new Vector2((slots * slotWidth) + 24f, PlankHeight), new Vector2(0f, PlankHeight / 2f));
        UiBuilder.Panel(plank, ShelfGameColors.Plank, 10f).RaycastTarget = false;
        var front = UiBuilder.Place(plank, "Front", new Vector2(0.5f, 0f), new Vector2((slots * slotWidth) + 24f, PlankHeight * 0.45f), new Vector2(0f, PlankHeight * 0.225f));
        UiBuilder.Panel(front, ShelfGameColors.PlankFront, 6f).RaycastTarget = false;

        var shelf = rect.GameObject.AddComponent<ShelfController>();
        for (var i = 0; i < slots; i++)
        {
            var slotRect = RectTransform.Create("Slot" + i, rect);
            slotRect.SetPlacement(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(slotWidth, rowHeight - PlankHeight), new Vector2(i * slotWidth, PlankHeight));
            var slot = slotRect.GameObject.AddComponent<ShelfSlot>();
            slot.RaycastableRect = slotRect.GameObject.AddComponent<RaycastableRect>();
            shelf.ShelfSlots.Add(slot);
        }

        return shelf;
    }

    /// <summary>An item object of the given width in slots, resting with its lower left corner on its slot's.</summary>
    public static ShelfItem BuildItem(Transform parent, int width, float slotWidth, float itemHeight)
    {
        var rect = RectTransform.Create("ShelfItem", parent);
        rect.SetPlacement(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width * slotWidth, itemHeight), Vector2.Zero);
        var hitArea = rect.GameObject.AddComponent<RaycastableRect>();
        var item = rect.GameObject.AddComponent<ShelfItem>();
        item.Sprite = hitArea;
        item.DefaultPivot = Vector2.Zero;
        item.Draggable = rect.GameObject.AddComponent<Draggable>();
        return item;
    }

    private static RectTransform Column(RectTransform parent, string name, float width, float top, float bottom)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(width, -(top + bottom)), new Vector2(0f, (bottom - top) / 2f));
        return rect;
    }

    private static void PlaceShelf(int index, int count, ShelfController shelf, float shelfWidth, float rowHeight)
    {
        var y = 1f - ((index + 0.5f) / count);
        var rect = (RectTransform)shelf.Transform;
        rect.SetPlacement(new Vector2(0.5f, y), new Vector2(0.5f, y), new Vector2(0.5f, 0.5f), new Vector2(shelfWidth, rowHeight), Vector2.Zero);
    }

    private static ScoreController BuildTopBar(RectTransform root, Action onPause)
    {
        var bar = UiBuilder.Row(root, "TopBar", 40f, TopBarHeight - 20f, 40f);
        var pause = UiBuilder.Place(bar, "Pause", new Vector2(0f, 0.5f), new Vector2(130f, 130f), new Vector2(65f, 0f));
        UiBuilder.Panel(pause, KitStyle.Orange, 40f);
        for (var i = -1; i <= 1; i += 2)
        {
            var stroke = UiBuilder.Place(pause, "Bar", new Vector2(0.5f, 0.5f), new Vector2(22f, 62f), new Vector2(i * 18f, 0f));
            UiBuilder.Panel(stroke, Color.White, 11f).RaycastTarget = false;
        }

        pause.GameObject.AddComponent<QuillomarButton>().OnClick.AddListener(onPause);

        var counter = UiBuilder.Place(bar, "Moves", new Vector2(0.5f, 0.5f), new Vector2(420f, 130f), Vector2.Zero);
        UiBuilder.Panel(counter, KitStyle.Panel, 65f).RaycastTarget = false;
        var caption = UiBuilder.Label(UiBuilder.Place(counter, "Caption", new Vector2(0f, 0.5f), new Vector2(230f, 130f), new Vector2(40f, 0f)), "Text", 46f, KitStyle.WarmSoftInk, TextAnchor.MiddleCenter, bold: true);
        caption.Value = ShelfGameTexts.Get(ShelfGameTexts.Moves);
        var number = UiBuilder.Label(UiBuilder.Place(counter, "Count", new Vector2(1f, 0.5f), new Vector2(130f, 130f), new Vector2(-30f, 0f)), "Text", 68f, KitStyle.WarmInk, TextAnchor.MiddleCenter, bold: true);
        var score = counter.GameObject.AddComponent<ScoreController>();
        score.ScoreText = number;
        return score;
    }
}
