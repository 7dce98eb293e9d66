using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TestSupport;

namespace Bench;

/// <summary>
/// One frame of the largest shipped level in steady play: the pile has settled, the timer and the combo
/// countdown run, the watchdog ticks, and a finger drags a figure in circles over the pile, so every frame
/// reads the touch, casts the ground ray, moves a body and steps the physics.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 3200)]
public class LevelFrameBenchmarks : LevelBenchmark
{
    private const float Radius = 250f;

    private ScriptedInput? finger;
    private Vector2 centre;
    private float angle;

    /// <summary>Keeps the level running however long the measurement takes.</summary>
    [IterationSetup]
    public void TopUpTimer() => Scene.Timer.SetTimer(300f);

    [Benchmark]
    public void SteadyPlayFrame()
    {
        angle += 0.05f;
        finger!.MoveTo(centre.X + (Radius * MathF.Cos(angle)), centre.Y + (Radius * MathF.Sin(angle)));
        Frame();
    }

    protected override void Prepare()
    {
        Frames(60 * 8);
        Scene.Combo.DoCombo();

        // The finger goes down on a figure, then circles from there.
        finger = new ScriptedInput();
        var point = Scene.Camera.WorldToScreenPoint(Scene.Session.Figures[0].Transform.Position);
        centre = new Vector2(point.X - Radius, point.Y);
        finger.MoveTo(point.X, point.Y);
        finger.Press();
        Frame();
        for (var i = 0; i < 60; i++)
        {
            SteadyPlayFrame();
        }

        if (Scene.Input.SelectedFigure == null || Scene.Session.Figures.Count != 2 * LargestLevelPairs)
        {
            throw new InvalidOperationException("The level is not in play with a figure held");
        }
    }
}
