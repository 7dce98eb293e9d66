using System.Diagnostics;
using Engine;
using MatchGame;

namespace Bench;

/// <summary>
/// Cold timings of one level start in a fresh process (run it several times and take the median): the level
/// scene build, the session start of the largest level and its first frames, then the bytes allocated by ten
/// seconds of steady frames. Run with "first-frame".
/// </summary>
public static class FirstFrameProbe
{
    private const int SteadyFrames = 600;

    public static void Run()
    {
        EngineLog.EchoToConsole = false;
        var dataFolder = Path.Combine(Path.GetTempPath(), "matchgame-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        DataFolder.Configure(dataFolder);
        var clock = new SteppedClock();
        GameLoop.Initialize(clock);
        BuiltInResources.Register(typeof(MatchGame.Program).Assembly);
        MatchGame.Logger.logger.LogFilterLevel = MatchGame.LogLevel.Warning;
        GameShell.Transitions = new InPlay();

        var watch = Stopwatch.StartNew();
        var scene = LevelScene.Build();
        var build = watch.Elapsed;
        Frame(clock);
        var sceneFrame = watch.Elapsed;
        scene.Session.Initialize(GameData.GetGameData(LevelBenchmark.LargestLevel), null);
        var start = watch.Elapsed;
        Frame(clock);
        var first = watch.Elapsed;
        Frame(clock);
        var second = watch.Elapsed;

        // Then steady play: the pile settled, the clock text changing once a second.
        for (var i = 0; i < 60 * 10; i++)
        {
            Frame(clock);
        }

        var clockBefore = scene.Timer.TimeRemaining;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < SteadyFrames; i++)
        {
            Frame(clock);
        }

        var steady = GC.GetAllocatedBytesForCurrentThread() - before;
        var ticked = clockBefore - scene.Timer.TimeRemaining;
        Console.WriteLine(FormattableString.Invariant(
            $"scene build {Ms(build):F1} ms | scene first frame {Ms(sceneFrame - build):F1} ms | level start {Ms(start - sceneFrame):F1} ms | level first frame {Ms(first - start):F1} ms | second frame {Ms(second - first):F1} ms | {steady} B allocated over {SteadyFrames} steady frames (clock ran {ticked:F1} s)"));
        RunState.Reset();
        DataFolder.Configure(null);
        Directory.Delete(dataFolder, recursive: true);
    }

    private static double Ms(TimeSpan span) => span.TotalMilliseconds;

    private static void Frame(SteppedClock clock)
    {
        clock.Advance(TimeSpan.FromSeconds(1d / 60d));
        GameLoop.RunFrame();
    }

    private sealed class InPlay : ITransitions
    {
        public GameState State => GameState.Game;

        public void ToLobby()
        {
        }
    }
}
