using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// Building the whole map of 100 levels (nodes with their roads and animations, bands, 20 segments of
/// decoration, podiums, banners, bookend) beside the bare engine cost of 100 UI objects of a node's shape.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class MapPopulateBenchmarks : MapBenchmark
{
    private readonly List<GameObject> bare = new();

    [IterationSetup]
    public void ClearMap()
    {
        View.Clear();
        foreach (var gameObject in bare)
        {
            EngineObject.Destroy(gameObject);
        }

        bare.Clear();
        Frame();
    }

    [Benchmark]
    public void Populate100Levels() => View.Show(Chapters, 50, 0, Rewards);

    /// <summary>Baseline: 100 plain UI objects with a circle and a number each, the least a node needs.</summary>
    [Benchmark(Baseline = true)]
    public void Bare100Nodes()
    {
        for (var i = 0; i < 100; i++)
        {
            var rect = RectTransform.Create("Node");
            rect.SizeDelta = new Vector2(150f, 150f);
            rect.GameObject.AddComponent<Circle>();
            var label = RectTransform.Create("Number", rect);
            label.GameObject.AddComponent<Text>().Value = "50";
            bare.Add(rect.GameObject);
        }
    }

    protected override void Prepare()
    {
    }
}
