using MatchGame.Tests.Support;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.Ads;
using Quillomar.UI;
using MatchGame.App.Tests.Support;
using TestSupport;
using Xunit;

namespace MatchGame.App.Tests.ShelfGame;

/// <summary>
/// One shelf-game test's world: a headless engine on the fake clock with scripted touches, the app's built-in
/// content, recorded analytics and interstitials, and a shell that records lobby transitions.
/// </summary>
public sealed class ShelfTestScope : IDisposable
{
    public ShelfTestScope(int seed = 12345)
    {
        Loop = new HeadlessLoop(seed: seed);
        Screen.SetSize(1080, 1920);
        BuiltInResources.Register(typeof(ShelfGameScreen).Assembly);
        Input = new ScriptedInput();
        Log = new LogCapture();
        Analytics = RecordingAnalytics.Install();
        SDK.Ads = Ads;
        GameShell.Transitions = Shell;
    }

    public HeadlessLoop Loop { get; }

    public ScriptedInput Input { get; }

    public LogCapture Log { get; }

    public RecordingAnalytics Analytics { get; }

    public RecordingAds Ads { get; } = new();

    public RecordingTransitions Shell { get; } = new();

    /// <summary>A bare canvas with its hit-tester, for a shelf on its own.</summary>
    public static (RectTransform Canvas, GraphicRaycaster HitTester) Canvas()
    {
        if (EventSystem.Current == null)
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
        }

        var root = RectTransform.Create("Canvas");
        root.GameObject.AddComponent<Engine.UI.Canvas>();
        root.GameObject.AddComponent<CanvasScaler>();
        return (root, root.GameObject.AddComponent<GraphicRaycaster>());
    }

    /// <summary>A shelf of the phone layout's size on its own canvas, initialised with a seeded generator.</summary>
    public static (ShelfController Shelf, GraphicRaycaster HitTester) Shelf(int slots = 6)
    {
        var (canvas, hitTester) = Canvas();
        var shelf = ShelfGameLayout.BuildShelf(canvas, slots, ShelfGameLayout.PhoneSlotWidth, 240f);
        shelf.Initialize(hitTester, new Random(7));
        return (shelf, hitTester);
    }

    public static ShelfItem Item(ShelfItemType type, int id, Transform parent)
    {
        var item = ShelfGameLayout.BuildItem(parent, (int)type, ShelfGameLayout.PhoneSlotWidth, 180f);
        item.ShelfItemData = new ShelfItemData(id, null, (int)type, type);
        return item;
    }

    /// <summary>Puts an item onto a shelf at a slot exactly, and lets it settle.</summary>
    public ShelfItem Place(ShelfController shelf, ShelfItemType type, int id, int index)
    {
        var item = Item(type, id, shelf.Transform);
        Assert.True(shelf.TryInsertItemBySlot(item, shelf.ShelfSlots[index], true, null), "placing at " + index);
        Loop.RunFor(ShelfController.SnapSeconds + 0.05f);
        return item;
    }

    /// <summary>
    /// A shelf game opened as its screen opens it, with the given boards (the shipped ones by default) on a
    /// navigator of the shelf game's screens; its first board is dealt when this returns.
    /// </summary>
    public ShelfGameInitializer Open(ShelfLayoutSettings? phone = null, ShelfGameContent? content = null, bool tablet = false)
    {
        content ??= ShelfGameContent.LoadBuiltIn();
        var items = ShelfItemLists.From(content);
        var board = phone ?? content.Phone;
        var navigation = NavigationCanvas.Create(ShelfGameScreens.All);
        var initializer = new GameObject("ShelfGameScreen").AddComponent(new ShelfGameInitializer
        {
            PhoneLayoutTemplate = pause => ShelfGameLayout.Build(board, ShelfGameLayout.PhoneSlotWidth, items, pause),
            TabletLayoutTemplate = pause => ShelfGameLayout.Build(content.Tablet, ShelfGameLayout.TabletSlotWidth, items, pause),
            IsTablet = () => tablet,
            Navigation = navigation,
        });
        initializer.Initialize();
        Loop.Step();
        return initializer;
    }

    /// <summary>Every item on the session's shelves.</summary>
    public static List<ShelfItem> Items(ShelfGameController session) =>
        session.Shelves.SelectMany(s => s.ShelfSlots).Select(s => s.CurrentItem).OfType<ShelfItem>().ToList();

    /// <summary>Takes every item off the shelves and puts each where the test wants it, then lets them settle.</summary>
    public void Arrange(ShelfGameController session, params (int Shelf, int Slot, ShelfItem Item)[] places)
    {
        Rearrange(session, places);
        Loop.RunFor(ShelfController.SnapSeconds + 0.05f);
    }

    /// <summary>As <see cref="Arrange"/>, but the items are still settling (their match checks are to come).</summary>
    public static void Rearrange(ShelfGameController session, params (int Shelf, int Slot, ShelfItem Item)[] places)
    {
        foreach (var item in Items(session))
        {
            session.FindShelfWithItem(item)!.RemoveItem(item);
        }

        foreach (var (shelf, slot, item) in places)
        {
            Assert.True(session.Shelves[shelf].TryInsertItemBySlot(item, session.Shelves[shelf].ShelfSlots[slot], true, null));
        }
    }

    /// <summary>A finger drags the item onto a screen point and lets go, then the drop settles.</summary>
    public void Drag(ShelfItem item, Vector2 to)
    {
        Input.Drag(Loop, Centre(item.RectTransform), to, 6);
        Loop.RunFor(ShelfController.SnapSeconds + 0.05f);
    }

    public void Drag(ShelfItem item, ShelfSlot to) => Drag(item, Centre(to.RectTransform));

    /// <summary>Taps the element at that path under a screen, as a finger would.</summary>
    public void Tap(UIScreenWithoutIntent screen, string path) =>
        Input.Tap(Loop, Centre((RectTransform)(screen.Transform.Find(path) ?? throw new InvalidOperationException("No " + path))));

    /// <summary>The middle of a UI element on screen.</summary>
    public static Vector2 Centre(RectTransform target)
    {
        Engine.UI.Canvas.ForceUpdateCanvases();
        var bounds = target.GetScreenBounds();
        return new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f));
    }

    public void Dispose()
    {
        Log.Dispose();
        Loop.Dispose();
    }

    /// <summary>Interstitials that end at once, each recorded by placement.</summary>
    public sealed class RecordingAds : AdManager
    {
        public List<string> Interstitials { get; } = new();

        public override AdShowResult ShowInterstitial(string placement, Action? completed, Dictionary<string, string>? customAnalyticsParams = null)
        {
            Interstitials.Add(placement);
            completed?.Invoke();
            return new AdShowResult(true, Task.FromResult(true));
        }
    }

    public sealed class RecordingTransitions : ITransitions
    {
        public GameState State { get; set; } = GameState.ShelfGame;

        public int ToLobbyCalls { get; private set; }

        public void ToLobby()
        {
            ToLobbyCalls++;
            State = GameState.Lobby;
        }
    }
}
