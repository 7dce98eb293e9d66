using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The headless world every scene benchmark stands on: its own data folder, the app's built-in resources,
/// the game's log at warnings, and a clock that moves one frame at a time.
/// </summary>
public abstract class HeadlessBenchmark
{
    private static readonly TimeSpan FrameStep = TimeSpan.FromSeconds(1d / 60d);

    private readonly SteppedClock clock = new();
    private string dataFolder = string.Empty;

    [GlobalCleanup]
    public void Stop()
    {
        RunState.Reset();
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>Starts a fresh engine; a seed makes the game's random repeatable.</summary>
    protected void StartWorld(int? seed = null)
    {
        EngineLog.EchoToConsole = false;
        RunState.Reset();
        dataFolder = Path.Combine(Path.GetTempPath(), "matchgame-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        DataFolder.Configure(dataFolder);
        if (seed is { } value)
        {
            GameRandom.InitState(value);
        }

        GameLoop.Initialize(clock);
        BuiltInResources.Register(typeof(MatchGame.Program).Assembly);
        MatchGame.Logger.logger.LogFilterLevel = MatchGame.LogLevel.Warning;
    }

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
}
