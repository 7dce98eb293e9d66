using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using MatchGame;
using MatchGame.ProgressionMap;

namespace Bench;

/// <summary>
/// The progression map of the shipped chapters (100 levels) built by the map's own entry, headless on a clock
/// that moves one frame at a time, with an event system for the finger.
/// </summary>
public abstract class MapBenchmark
{
    private static readonly TimeSpan FrameStep = TimeSpan.FromSeconds(1d / 60d);

    private readonly SteppedClock clock = new();
    private string dataFolder = string.Empty;

    protected MapView View { get; private set; } = null!;

    protected List<Chapter> Chapters { get; private set; } = new();

    protected List<int> Rewards { get; } = new();

    [GlobalSetup]
    public void BuildRig()
    {
        EngineLog.EchoToConsole = false;
        RunState.Reset();
        dataFolder = Path.Combine(Path.GetTempPath(), "matchgame-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        DataFolder.Configure(dataFolder);
        GameRandom.InitState(17);
        GameLoop.Initialize(clock);
        Screen.SetSize(1080, 1920);
        BuiltInResources.Register(typeof(MatchGame.Program).Assembly);
        MatchGame.Logger.logger.LogFilterLevel = MatchGame.LogLevel.Warning;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("Figures").AddComponent<FigureLoader>();
        Chapters = ChapterConfigLoader.TryParseManifest(BuiltInResources.LoadText("Chapters/default"))!.Chapters;
        for (var i = 1; i < Chapters.Count; i++)
        {
            Rewards.Add(Chapters[i].FirstLevelNumber);
        }

        View = MapView.Build();
        View.Map.PodiumPrefill = static () => false;
        Prepare();
    }

    [GlobalCleanup]
    public void Stop()
    {
        RunState.Reset();
        DataFolder.Configure(null);
        Directory.Delete(dataFolder, recursive: true);
    }

    protected abstract void Prepare();

    protected void Frame()
    {
        clock.Advance(FrameStep);
        GameLoop.RunFrame();
    }
}
