using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using TestSupport;

namespace Bench;

/// <summary>
/// One frame of the built 100-level map while a finger drags it up and down through the event system: the
/// drag, the camera's edges and clamp, the theme-under-camera report, banner visibility, node and podium
/// animators and the UI step. The baseline is a frame of the same engine with nothing moving.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1600)]
public class MapScrollFrameBenchmarks : MapBenchmark
{
    private ScriptedInput? finger;
    private float angle;

    [Benchmark]
    public void ScrollingFrame()
    {
        angle += 0.03f;
        finger!.MoveTo(540f, 960f + (500f * MathF.Sin(angle)));
        Frame();
    }

    [Benchmark(Baseline = true)]
    public void StillFrame() => Frame();

    protected override void Prepare()
    {
        View.Show(Chapters, 50, 0, Rewards);
        finger = new ScriptedInput();
        finger.MoveTo(540f, 960f);
        Frame();
        finger.Press();
        for (var i = 0; i < 120; i++)
        {
            ScrollingFrame();
        }

        if (!View.CameraController.IsDragging)
        {
            throw new InvalidOperationException("The finger does not drag the map");
        }
    }
}
