using System.Numerics;
using Engine;
using Newtonsoft.Json;
using Quillomar;
using Quillomar.Ads;
using Quillomar.UI.Popups;
using MatchGame.PauseItems;
using TestSupport;

namespace MatchGame.Tests.Support;

/// <summary>
/// One level test's world: the game test scope (fake clock, shipped content, a fresh SDK), the game's
/// statics reset, a recording shell, ads that end at once, recorded analytics, and by default the level
/// scene built as the app builds it.
/// </summary>
public sealed class LevelTestScope : IDisposable
{
    private readonly int gameStartsBefore;
    private ScriptedInput? touch;

    public LevelTestScope(bool buildScene = true)
    {
        Game = new GameTestScope();
        gameStartsBefore = PopupManager.Instance.GameStartCount;
        GameShell.Transitions = Shell;
        GameShell.Screens = Shell;
        SDK.Ads = Ads;
        PopupManager.Instance.RegisterPopup(Popup);
        Analytics = RecordingAnalytics.Install();
        if (buildScene)
        {
            Scene = LevelScene.Build();
            Bars = ScreenBars.Fit(Scene);
            Loop.Step();
        }
    }

    public GameTestScope Game { get; }

    public HeadlessLoop Loop => Game.Loop;

    public LogCapture Log => Game.Log;

    public RecordingShell Shell { get; } = new();

    /// <summary>The finger: scripted input, installed on first use.</summary>
    public ScriptedInput Touch => touch ??= new ScriptedInput();

    public FakeAdManager Ads { get; } = new();

    /// <summary>The level-start popup; it shows only once <see cref="ShowLevelStartPopup"/> put it in the popup order.</summary>
    public ScriptedPopup Popup { get; } = new();

    /// <summary>Game starts the popup manager counted during this test.</summary>
    public int GameStarts => PopupManager.Instance.GameStartCount - gameStartsBefore;

    public RecordingAnalytics Analytics { get; }

    public LevelScene? Scene { get; }

    /// <summary>The bars the field is fitted to, standing in for the game screen's.</summary>
    public ScreenBars? Bars { get; }

    public LevelScene Level => Scene ?? throw new InvalidOperationException("This scope has no level scene");

    public GameController Session => Level.Session;

    public List<Figure> Figures => Session.Figures;

    /// <summary>Starts the level and runs until play is open (input on, watchdog running).</summary>
    public void StartLevel(int levelNumber, GameSave? save = null)
    {
        Session.Initialize(save == null ? GameData.GetGameData(levelNumber) : null, save);
        PlayUntil(() => Level.Input.IsEnabled && InputControllerPause.Initiators.Count == 0, 10f, "play to open");
    }

    public void PlayUntil(Func<bool> condition, float maxSeconds, string what)
    {
        if (!Loop.RunUntil(condition, maxSeconds))
        {
            throw new TimeoutException("Gave up waiting for " + what);
        }
    }

    /// <summary>Runs until every figure lies still (idle and slow), so a test starts from a settled pile.</summary>
    public void SettlePile(float maxSeconds = 20f) =>
        PlayUntil(() => Figures.TrueForAll(f => f.State == Figure.States.Idle && (f.Rigidbody?.Velocity.LengthSquared() ?? 0f) < 0.05f), maxSeconds, "the pile to settle");

    /// <summary>Presses on the figure, moves to the world point over the frames (on the ground under it) and lets go.</summary>
    public void DragFigure(Figure figure, Vector3 to, int frames = 20) =>
        Touch.Drag(Loop, ScreenPointOf(figure.Transform.Position), ScreenPointOf(to), frames);

    /// <summary>Presses on the figure and lets go after the frames, having moved the pixels to the right.</summary>
    public void TouchFigure(Figure figure, int heldFrames, float movePixels = 0f)
    {
        var at = ScreenPointOf(figure.Transform.Position);
        Touch.MoveTo(at);
        Touch.Press();
        Loop.Step();
        for (var i = 1; i <= heldFrames; i++)
        {
            Touch.MoveTo(at + new Vector2(movePixels * i / heldFrames, 0f));
            Loop.Step();
        }

        Touch.Release();
        Loop.Step();
    }

    /// <summary>The other figure of the figure's pair.</summary>
    public Figure PartnerOf(Figure figure) => Figures.Single(f => f != figure && f.SameFigure(figure));

    /// <summary>A figure the camera sees on top, and its partner.</summary>
    public (Figure First, Figure Second) PickablePair()
    {
        var first = PickableFigure() ?? throw new InvalidOperationException("No figure can be picked");
        return (first, PartnerOf(first));
    }

    /// <summary>Where a world point is on the screen, in pixels from the lower left.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var point = Level.Camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>The pile's top-most figure of each pair that the camera can see at its centre: the first figure a pick under its centre hits.</summary>
    public Figure? PickableFigure(Func<Figure, bool>? filter = null)
    {
        foreach (var figure in Figures.OrderByDescending(f => f.Transform.Position.Y))
        {
            if (filter != null && !filter(figure))
            {
                continue;
            }

            var ray = Level.Camera.ScreenPointToRay(ScreenPointOf(figure.Transform.Position));
            if (Engine.Physics.Physics.Raycast(ray, out var hit, 1000f, Level.Input.FiguresLayerMask)
                && (hit.Rigidbody?.GetComponent<Figure>() ?? hit.Collider.GetComponentInParent<Figure>()) == figure)
            {
                return figure;
            }
        }

        return null;
    }

    /// <summary>Puts the scripted popup first in the level-start popups (with the other members given, as one fetched set).</summary>
    public static void ShowLevelStartPopup(string otherMembers = "") =>
        Remote("{\"popups\": {\"order\": [\"" + ScriptedPopup.PopupName + "\"]}" + (otherMembers.Length > 0 ? ", " + otherMembers : string.Empty) + "}");

    /// <summary>Starts the SDK with its ad manager on the dummy provider, which loads an ad only when told.</summary>
    public void StartAds()
    {
        Preferences.SetInt(SDKStats.AppStartCountPrefsKey, 1);
        Preferences.SetString(AdManager.AdProviderNameOverridePrefsKey, DummyAdProvider.ProviderName);
        SDKCore.Init(new AdsOnlyServices());
        PlayUntil(() => Ads.Initialized, 5f, "the ad manager to start");
    }

    /// <summary>Overlays the remote configuration with the members of a JSON object, as a fetched set would.</summary>
    public static void Remote(string json) =>
        SDK.RemoteConfig.NewValuesFetched(JsonConvert.DeserializeObject<Dictionary<string, object?>>(json));

    public void Dispose()
    {
        Game.Dispose();
    }
}
