using MatchGame.Tests.Support;
using Engine;
using MatchGame.PauseItems;
using Quillomar;
using Quillomar.UI;
using TestSupport;
using Xunit;

namespace MatchGame.App.Tests.Support;

/// <summary>The tests that share the engine's and the game's statics run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}

/// <summary>
/// One app test's world: a headless engine on the fake clock with its own data folder, the app's built-in
/// resources, a fresh SDK that makes no calls, recorded analytics, the game's statics reset, the engine's log
/// captured, and (on first use) the UI canvas with the navigator and the screen templates the test gives.
/// </summary>
public sealed class LobbyTestScope : IDisposable
{
    private NavigationScreen? navigation;

    public LobbyTestScope()
    {
        Loop = new HeadlessLoop();
        BuiltInResources.Register(typeof(Program).Assembly);
        SDK.GameServer = new GameServer();
        Analytics = RecordingAnalytics.Install();
        SDK.Ads = Ads;
        Log = new LogCapture();
    }

    public FakeAdManager Ads { get; } = new();

    public RecordingLobbyRoutes Routes { get; } = new();

    public HeadlessLoop Loop { get; }

    public LogCapture Log { get; }

    public RecordingAnalytics Analytics { get; }

    public List<ScreenTemplate> Templates { get; } = new(ChestPopupTemplates.All);

    /// <summary>The navigator on the UI canvas, built with <see cref="Templates"/> on first use.</summary>
    public NavigationScreen Navigation => navigation ??= NavigationCanvas.Create(Templates);

    public IReadOnlyList<UIScreenWithoutIntent> Stack => Navigation.Stack;

    /// <summary>The managers the lobby and the chests work with, as the scene has them.</summary>
    public void AddManagers()
    {
        new GameObject("ChapterLevelManager").AddComponent<ChapterLevelManager>();
        new GameObject("FigureLoader").AddComponent<FigureLoader>();
        new GameObject("SaveManager").AddComponent<SaveManager>();
        new GameObject("LivesManager").AddComponent<LivesManager>();
        new GameObject("PowerUpManager").AddComponent<PowerUpManager>();
        Loop.Step();
    }

    /// <summary>The managers, the map and the lobby pushed as the first screen; the first frame has run.</summary>
    public LobbyScreen OpenLobby()
    {
        if (!ChapterLevelManager.Instance.IsAlive())
        {
            AddManagers();
        }

        if (!MatchGame.ProgressionMap.ProgressionMap.Instance.IsAlive())
        {
            new GameObject("Progression Map").AddComponent<MatchGame.ProgressionMap.ProgressionMap>();
        }

        if (!Templates.Exists(t => t.Carries<LobbyScreen>()))
        {
            Templates.Add(LobbyTemplate.For(_ => Routes));
        }

        var lobby = Navigation.Push<LobbyScreen>(animated: false);
        Loop.Step();
        return lobby;
    }

    public void Dispose()
    {
        Log.Dispose();
        Loop.Dispose();
    }
}
