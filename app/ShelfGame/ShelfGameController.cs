using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The session of one shelf board: it deals the items onto the shelves, breaks up triples that the deal
/// made by chance, routes drags to the shelves, counts moves, and detects the win; it logs the game's start
/// and end and opens the win screen and the pause popup.
/// </summary>
public sealed class ShelfGameController : Component
{
    public const string GameType = "shopshelf";
    public const string WinInterstitialPlacement = "game_end_win";

    /// <summary>Where a game is started from: the lobby's map, or the pause popup's restart.</summary>
    public const string StartedFromMap = "map_screen";
    public const string StartedFromSettings = "settings";

    /// <summary>Placement attempts of one size's items before the board is dealt anew.</summary>
    public const int MaxPlacementAttempts = 10000;

    /// <summary>Passes of the triple break-up per size; it ends sooner once no triple of the size stands.</summary>
    public const int MaxTripleBreakPasses = 100;

    private static readonly Vector2 DragPivot = new(0.5f, 0.5f);
    private static readonly Vector2 WideDragPivot = new(0.42f, 0.5f);

    private readonly List<RaycastResult> hits = new();
    private Random random = new();
    private ShelfItem? draggedItem;
    private bool leaving;
    private bool won;

    public event Action? OnRestart;

    public event Action? OnQuit;

    /// <summary>Builds one shelf under the given parent.</summary>
    public Func<Transform, ShelfController>? ShelfTemplate { get; set; }

    /// <summary>Holds the dragged item, drawn above the shelves.</summary>
    public RectTransform? DragArea { get; set; }

    public ShelfItemGenerator? ShelfItemGenerator { get; set; }

    /// <summary>The layout's pointer hit-tester; off while an item settles or a triple vanishes.</summary>
    public GraphicRaycaster? HitTester { get; set; }

    public ScoreController? ScoreController { get; set; }

    public int SetsOfSmallItems { get; set; }

    public int SetsOfMediumItems { get; set; }

    public int SetsOfLargeItems { get; set; }

    public int ShelvesNumber { get; set; }

    /// <summary>Lays out the shelves created under the controller (index, count, shelf).</summary>
    public Action<int, int, ShelfController>? PlaceShelf { get; set; }

    public List<ShelfController> Shelves { get; } = new();

    /// <summary>The navigator the win screen and the pause popup are pushed on.</summary>
    public INavigation? Navigation { get; set; }

    public ShelfController? PreviousShelf { get; private set; }

    public ShelfSlot? PreviousShelfSlot { get; private set; }

    /// <summary>Game seconds when the board was dealt.</summary>
    public float StartTime { get; private set; }

    public Dictionary<ShelfItemType, int> TypeToSetSize { get; } = new();

    /// <summary>Whether the deal gave up and asked for a new board.</summary>
    public bool DealFailed { get; private set; }

    public void Initialize()
    {
        StartTime = Time.GameTime;
        // One generator through the whole deal, so the sizes' shuffles are independent.
        random = new Random(GameRandom.Range(int.MinValue, int.MaxValue));
        TypeToSetSize.Clear();
        TypeToSetSize[ShelfItemType.Large] = SetsOfLargeItems;
        TypeToSetSize[ShelfItemType.Medium] = SetsOfMediumItems;
        TypeToSetSize[ShelfItemType.Small] = SetsOfSmallItems;
        ScoreController?.Initialize();
        if (ShelfItemGenerator != null)
        {
            ShelfItemGenerator.DragArea = DragArea;
        }

        CreateShelves();
        if (!GenerateItems())
        {
            return;
        }

        BreakStartingTriples(ShelfItemType.Small);
        BreakStartingTriples(ShelfItemType.Medium);
        BreakStartingTriples(ShelfItemType.Large);
    }

    /// <summary>Deals every size, large first; false when the deal gave up and a new board was asked for.</summary>
    public bool GenerateItems()
    {
        foreach (var (type, count) in TypeToSetSize)
        {
            if (!GenerateTypeSet(type, count))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Deals the triples of one size; false (and a new board asked for) when an item finds no place.</summary>
    public bool GenerateTypeSet(ShelfItemType type, int numOfSets)
    {
        if (numOfSets <= 0 || ShelfItemGenerator == null)
        {
            return true;
        }

        var ids = ShelfItemGenerator.GetIdsByType(type);
        if (ids.Count == 0)
        {
            return GiveUpDeal("there are no " + type + " items to deal");
        }

        ids.Shuffle(random);
        var stack = new Stack<ShelfItem>();
        for (var set = 0; set < numOfSets; set++)
        {
            var id = ids[set % ids.Count];
            for (var copy = 0; copy < 3; copy++)
            {
                var item = ShelfItemGenerator.GenerateShelfItem(type, id);
                if (item.Draggable != null)
                {
                    item.Draggable.OnEndDragEvent += OnEndDragEvent;
                    item.Draggable.OnBeginDragEvent += OnBeginDragEvent;
                }

                stack.Push(item);
            }
        }

        var attempts = 0;
        var fitting = new List<ShelfController>(Shelves.Count);
        while (stack.Count > 0)
        {
            var item = stack.Peek();
            fitting.Clear();
            foreach (var shelf in Shelves)
            {
                if (shelf.FreeSpaceLeft >= item.Width)
                {
                    fitting.Add(shelf);
                }
            }

            if (fitting.Count == 0)
            {
                return GiveUpDeal("no shelf has room for a " + type + " item");
            }

            if (fitting[random.Next(fitting.Count)].TryFillInItem(item))
            {
                stack.Pop();
            }

            if (++attempts > MaxPlacementAttempts)
            {
                return GiveUpDeal("the " + type + " items found no places in " + MaxPlacementAttempts + " attempts");
            }
        }

        return true;
    }

    /// <summary>One pass over the shelves: each shelf swaps the middle item of a triple of that size with another shelf's item.</summary>
    public bool FindAndRemoveTriples(ShelfItemType type)
    {
        var width = (int)type;
        var swapped = false;
        foreach (var shelf in Shelves)
        {
            var index = shelf.GetMiddleTripleIndex(width);
            if (index < 0)
            {
                continue;
            }

            var middleSlot = shelf.GetSlotByIndex(index)!;
            var middle = middleSlot.CurrentItem;
            if (middle == null || middle.Type != type)
            {
                continue;
            }

            var other = Shelves[random.Next(Shelves.Count)];
            if (other == shelf || !other.ContainsType(type))
            {
                continue;
            }

            var otherSlot = other.GetRandomSlotByType(type, middle.ItemID);
            if (otherSlot?.CurrentItem == null)
            {
                continue;
            }

            var otherItem = otherSlot.CurrentItem;
            shelf.RemoveItemBySlot(middleSlot);
            other.RemoveItemBySlot(otherSlot);
            shelf.TryInsertItemBySlot(otherItem, middleSlot, true, null);
            other.TryInsertItemBySlot(middle, otherSlot, true, null);
            swapped = true;
        }

        return swapped;
    }

    public void OnBeginDragEvent(PointerEventData eventData, ShelfItem item)
    {
        // One item at a time: a second finger's drag is refused while one is held.
        if (leaving || won || DragArea == null || draggedItem != null)
        {
            return;
        }

        var shelf = FindShelfWithItem(item);
        var slot = shelf?.GetShelfItemCurrentSlot(item);
        if (shelf == null || slot == null)
        {
            return;
        }

        draggedItem = item;
        PreviousShelf = shelf;
        PreviousShelfSlot = slot;
        shelf.RemoveItem(item);
        item.Transform.SetParent(DragArea, true);
        DragArea.SetAsLastSibling();
        item.RectTransform.Pivot = item.Width == 2 ? WideDragPivot : DragPivot;
    }

    public void OnEndDragEvent(PointerEventData eventData, ShelfItem item)
    {
        if (item != draggedItem || PreviousShelf == null || PreviousShelfSlot == null)
        {
            return;
        }

        SwitchSlotsRaycasting(true);
        ShelfController? hitShelf = null;
        ShelfSlot? hitSlot = null;
        ShelfItem? hitItem = null;
        hits.Clear();
        HitTester?.Raycast(eventData.Position, hits);
        foreach (var hit in hits)
        {
            var target = hit.GameObject;
            hitShelf ??= target.GetComponent<ShelfController>();
            hitSlot ??= target.GetComponent<ShelfSlot>();
            if (hitItem == null && target.GetComponent<ShelfItem>() is { } pointed && pointed != item)
            {
                hitItem = pointed;
            }
        }

        hits.Clear();
        SwitchSlotsRaycasting(false);

        if (hitShelf == null || hitSlot == null || hitSlot == PreviousShelfSlot || hitShelf.GetShelfSlotIndex(hitSlot) < 0
            || !hitShelf.TryInsertItemBySlot(item, hitSlot, false, hitItem))
        {
            RollbackDrag(item);
        }
        else
        {
            ScoreController?.UpdateScore();
        }

        PreviousShelf = null;
        PreviousShelfSlot = null;
        draggedItem = null;
    }

    /// <summary>Puts the dragged item back where it came from; not a move.</summary>
    public void RollbackDrag(ShelfItem item)
    {
        if (PreviousShelf != null && PreviousShelfSlot != null)
        {
            PreviousShelf.TryInsertItemBySlot(item, PreviousShelfSlot, true, null);
        }
    }

    public void SwitchSlotsRaycasting(bool enable)
    {
        foreach (var shelf in Shelves)
        {
            shelf.EnableRaycastsForShelfSlots(enable);
        }
    }

    public ShelfController? FindShelfWithItem(ShelfItem item)
    {
        foreach (var shelf in Shelves)
        {
            if (shelf.ContainsItem(item))
            {
                return shelf;
            }
        }

        return null;
    }

    public void OnMatchFinished()
    {
        if (HitTester != null && HitTester.IsAlive())
        {
            HitTester.Enabled = true;
        }

        if (won || leaving || !CheckIsGameWon())
        {
            return;
        }

        won = true;
        LogGameEnd("win");
        SDK.Ads.ShowInterstitialWithAdBlockCheck(WinInterstitialPlacement, ShowWinScreen);
    }

    public bool CheckIsGameWon()
    {
        foreach (var shelf in Shelves)
        {
            if (!shelf.IsEmpty)
            {
                return false;
            }
        }

        return true;
    }

    public void LogGameEnd(string reason)
    {
        var left = 0;
        foreach (var shelf in Shelves)
        {
            left += shelf.GetNumberOfItemsOnShelf();
        }

        SDK.Analytics.LogEvent(AnalyticEvents.GameEnded, "reason", reason, GameType, ScreenNames.Game, new Dictionary<string, string>
        {
            ["score"] = left.ToString(CultureInfo.InvariantCulture),
            ["game_length"] = (Time.GameTime - StartTime).ToString(CultureInfo.InvariantCulture),
            ["move_count"] = (ScoreController?.CurrentScore ?? 0).ToString(CultureInfo.InvariantCulture),
        });
    }

    public void ShowWinScreen()
    {
        if (Navigation == null || !this.IsAlive())
        {
            return;
        }

        var screen = Navigation.Push<WinScreenShelfGame, WinScreenShelfGameIntent>(new WinScreenShelfGameIntent(ScoreController?.CurrentScore ?? 0, ExitToLobby));
        PlaceInsideLayout(screen);
    }

    public void ShowSettingsPopup()
    {
        if (Navigation == null || leaving || won)
        {
            return;
        }

        var popup = Navigation.Push<ShelfGamePausePopup, GamePausePopupIntent>(new GamePausePopupIntent(RestartFromSettings, QuitFromSettings));
        PlaceInsideLayout(popup);
    }

    /// <summary>Logs the opening's "Game_Start"; the screen is where the player started it from.</summary>
    public static void LogGameStart(string screen) =>
        SDK.Analytics.LogEvent(AnalyticEvents.GameStart, "game_start_type", "new", GameType, screen, (Dictionary<string, string>?)null);

    protected override void Start() => Initialize();

    private void CreateShelves()
    {
        if (ShelfTemplate == null)
        {
            return;
        }

        for (var i = 0; i < ShelvesNumber; i++)
        {
            var shelf = ShelfTemplate(Transform);
            shelf.Initialize(HitTester, random);
            shelf.OnMatchFinished += OnMatchFinished;
            Shelves.Add(shelf);
            PlaceShelf?.Invoke(i, ShelvesNumber, shelf);
        }
    }

    // A pass may skip a shelf (its random pick failed), so passes go on while a triple of the size stands.
    private void BreakStartingTriples(ShelfItemType type)
    {
        for (var pass = 0; pass < MaxTripleBreakPasses; pass++)
        {
            if (!HasTriple(type))
            {
                return;
            }

            FindAndRemoveTriples(type);
        }

        Logger.Warning("[ShelfGame] Starting triples of " + type + " items are still on the board after " + MaxTripleBreakPasses + " passes");
    }

    private bool HasTriple(ShelfItemType type)
    {
        foreach (var shelf in Shelves)
        {
            var index = shelf.GetMiddleTripleIndex((int)type);
            if (index >= 0 && shelf.ShelfSlots[index].CurrentItem?.Type == type)
            {
                return true;
            }
        }

        return false;
    }

    private bool GiveUpDeal(string why)
    {
        Logger.Warning("[ShelfGame] The board is dealt anew: " + why);
        DealFailed = true;
        OnRestart?.Invoke();
        return false;
    }

    private void RestartFromSettings()
    {
        if (leaving)
        {
            return;
        }

        LogGameStart(StartedFromSettings);
        OnRestart?.Invoke();
    }

    private void QuitFromSettings()
    {
        if (!TryLeave())
        {
            return;
        }

        LogGameEnd("abandon");
        GameShell.Transitions?.ToLobby();
        OnQuit?.Invoke();
    }

    private void ExitToLobby()
    {
        if (!TryLeave())
        {
            return;
        }

        GameShell.Transitions?.ToLobby();
        OnQuit?.Invoke();
    }

    // The lobby transition runs once, however often quit or back is pressed.
    private bool TryLeave()
    {
        if (leaving)
        {
            return false;
        }

        leaving = true;
        return true;
    }

    /// <summary>Moves a pushed screen into the layout, filling it and drawn on top.</summary>
    private void PlaceInsideLayout(UIScreenWithoutIntent screen)
    {
        var parent = Transform.Parent;
        if (screen.Transform is not RectTransform rect || parent == null)
        {
            return;
        }

        rect.SetParent(parent, false);
        rect.LocalScale = Vector3.One;
        rect.SetPlacement(Vector2.Zero, Vector2.One, rect.Pivot, Vector2.Zero, Vector2.Zero);
        rect.SetAsLastSibling();
    }
}
