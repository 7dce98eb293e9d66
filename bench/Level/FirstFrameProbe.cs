using System.Diagnostics;
using Engine;
using MatchGame;

namespace Bench;

/// <summary>
/// Cold timings of one level start in a fresh process (run it several times and take the median): the level
/// scene build, the session start of the largest level and its first frames. Run with "first-frame".
/// </summary>
public static class FirstFrameProbe
{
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

        Console.WriteLine(FormattableString.Invariant(
            $"scene build {Ms(build):F1} ms | scene first frame {Ms(sceneFrame - build):F1} ms | level start {Ms(start - sceneFrame):F1} ms | level first frame {Ms(first - start):F1} ms | second frame {Ms(second - first):F1} ms"));
        GameLoop.Reset();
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
