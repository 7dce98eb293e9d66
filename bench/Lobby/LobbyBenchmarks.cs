using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using MatchGame;

namespace Bench;

/// <summary>
/// The lobby's costs: loading it (the transition pops every screen and pushes the lobby, whose loading rebuilds the
/// whole progression map) up to its first frame; one steady lobby frame over the built map; and a whole round trip
/// into the opened level and back (the level's start, its figures settling and play opening, leaving, the lobby
/// and its map again). Beside them, a frame of the same scene with nothing on the stack as the bare baseline.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class LobbyBenchmarks : LobbyBenchmark
{
    [Benchmark]
    public void LobbyLoadWithMap()
    {
        TransitionsController.ToLobby();
        Frame();
    }

    [Benchmark]
    public void LobbyToLevelAndBack()
    {
        TransitionsController.ToGame(null);
        FramesUntil(() => Top is GameScreen && InputController.Instance is { IsEnabled: true }, "play");
        GameController.Instance!.LeaveGame();
        FramesUntil(() => Top is LobbyScreen && Navigation.Stack.Count == 1, "the lobby");
        Frame();
    }
}

/// <summary>One frame of the lobby at rest over its map, against one frame of the same app with the stack emptied.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 600)]
public class LobbyFrameBenchmarks : LobbyBenchmark
{
    [Benchmark]
    public void SteadyLobbyFrame() => Frame();
}

[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 600)]
public class EmptyStackFrameBenchmarks : LobbyBenchmark
{
    [Benchmark]
    public void EmptyStackFrame() => Frame();

    protected override void Prepare()
    {
        Navigation.PopEverything(animated: false);
        Frames(10);
    }
}
