using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Bench;

/// <summary>
/// The heaviest stretch of a level: its first 1.6 s, while the whole pile of the largest shipped level
/// falls onto the field and comes to rest. Each iteration starts the level anew; each operation is a frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 96)]
public class LevelSettleBenchmarks : LevelBenchmark
{
    [IterationSetup]
    public void RestartLevel() => Scene.Session.StartNewGame();

    [Benchmark]
    public void FallingPileFrame() => Frame();

    protected override void Prepare()
    {
    }
}
