using BenchmarkDotNet.Attributes;
using Engine;
using MatchGame;

namespace Bench;

/// <summary>
/// The largest shipped level (40 pairs) built as the app builds it and run headless on a clock that moves
/// one frame at a time; the shell is reduced to being in play, with no screens and no popups.
/// </summary>
public abstract class LevelBenchmark
{
    public const int LargestLevel = 96;
    public const int LargestLevelPairs = 40;

    private static readonly TimeSpan FrameStep = TimeSpan.FromSeconds(1d / 60d);

    private readonly SteppedClock clock = new();
    private string dataFolder = string.Empty;

    protected LevelScene Scene { get; private set; } = null!;

    [GlobalSetup]
    public void BuildLevel()
    {
        EngineLog.EchoToConsole = false;
        GameLoop.Reset();
        dataFolder = Path.Combine(Path.GetTempPath(), "matchgame-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        DataFolder.Configure(dataFolder);
        GameRandom.InitState(LargestLevel);
        GameLoop.Initialize(clock);
        BuiltInResources.Register(typeof(MatchGame.Program).Assembly);
        MatchGame.Logger.logger.LogFilterLevel = MatchGame.LogLevel.Warning;
        GameShell.Transitions = new InPlay();
        Scene = LevelScene.Build();
        Frame();
        Scene.Session.Initialize(GameData.GetGameData(LargestLevel), null);
        Prepare();
    }

    [GlobalCleanup]
    public void Stop()
    {
        GameLoop.Reset();
        DataFolder.Configure(null);
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>Brings the level to the state the benchmark measures.</summary>
    protected abstract void Prepare();

    protected void Frame()
    {
        clock.Advance(FrameStep);
        GameLoop.RunFrame();
    }

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    private sealed class InPlay : ITransitions
    {
        public GameState State => GameState.Game;

        public void ToLobby()
        {
        }
    }
}
