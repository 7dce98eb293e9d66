/*
 * Measures the frame cost of the full app in play by driving it by hand, with a stepped clock for
 * game time and scripted touch for input. StartApp builds the app, runs frames until the game
 * state is reached, then presses on a figure and starts circling. SteadyPlayFrame continues that
 * circle from the shared angle, so setup must have left the finger down and the figure held.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using MatchGame;
using Quillomar;
using TestSupport;

namespace Bench;

/// <summary>
/// The same steady frame as <see cref="LevelFrameBenchmarks"/> (largest level, a finger circling with a
/// figure held), with the whole app around it: started as the window starts it, the level under the game
/// screen with its bars, timer text, buttons and effects. Ads are blocked, so no interstitial interrupts.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 3200)]
public class GameScreenFrameBenchmarks
{
    private const float Radius = 250f;
    private static readonly TimeSpan FrameStep = TimeSpan.FromSeconds(1d / 60d);

    private readonly SteppedClock clock = new();
    private string dataFolder = string.Empty;
    private ScriptedInput? finger;
    private Vector2 centre;
    private float angle;

    [GlobalSetup]
    public void StartApp()
    {
        EngineLog.EchoToConsole = false;
        RunState.Reset();
        dataFolder = Path.Combine(Path.GetTempPath(), "matchgame-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        DataFolder.Configure(dataFolder);
        GameRandom.InitState(LevelBenchmark.LargestLevel);
        GameLoop.Initialize(clock);
        SynchronizationContext.SetSynchronizationContext(GameLoop.Context);
        BuiltInResources.Register(typeof(MatchGame.Program).Assembly);
        MatchGame.Logger.logger.LogFilterLevel = MatchGame.LogLevel.Warning;
        AdManagerExt.BlockAd();
        AppScene.Build(new AppStartOptions(StartLevel: LevelBenchmark.LargestLevel));
        // The empty order list leaves no popup named to open over the level.
        SDK.RemoteConfig.NewValuesFetched(new Dictionary<string, object?> { ["popups"] = new Dictionary<string, object?> { ["order"] = Array.Empty<string>() } });

        // Past the splash (its minimum runs on the wall clock) and into settled play.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Each pass moves game time by 1/60 s, while the sleep lets real time pass for the splash
        // without spinning the processor.
        while (TransitionsController.State != GameState.Game && DateTime.UtcNow < deadline)
        {
            Frame();
            Thread.Sleep(5);
        }

        for (var i = 0; i < 60 * 8; i++)
        {
            Frame();
        }

        var session = GameController.Instance!;
        ComboManager.Instance!.DoCombo();
        finger = new ScriptedInput();
        var camera = CameraManager.Instance!.GameplayCamera!;
        var point = camera.WorldToScreenPoint(session.Figures[0].Transform.Position);
        // The centre sits one radius left of the figure, so angle 0 falls on the press point and
        // the first step, to 0.05 rad, moves the finger only about 12.5 units.
        centre = new Vector2(point.X - Radius, point.Y);
        finger.MoveTo(point.X, point.Y);
        finger.Press();
        // This frame lets the press be read at the figure before the finger moves away.
        Frame();
        for (var i = 0; i < 60; i++)
        {
            SteadyPlayFrame();
        }

        // All 80 figures (2 x 40) must remain, since a matched pair would lighten the measured
        // frame.
        if (InputController.Instance!.SelectedFigure == null || session.Figures.Count != 2 * LevelBenchmark.LargestLevelPairs)
        {
            throw new InvalidOperationException("The level is not in play under the game screen with a figure held");
        }
    }

    /// <summary>
    /// One iteration plays 3200 / 60, about 53 s of game time, well within the 300 set here.
    /// </summary>
    [IterationSetup]
    public void TopUpTimer() => GameTimer.Instance!.SetTimer(300f);

    [Benchmark]
    public void SteadyPlayFrame()
    {
        angle += 0.05f;
        finger!.MoveTo(centre.X + (Radius * MathF.Cos(angle)), centre.Y + (Radius * MathF.Sin(angle)));
        Frame();
    }

    [GlobalCleanup]
    public void Stop()
    {
        RunState.Reset();
        DataFolder.Configure(null);
        Directory.Delete(dataFolder, recursive: true);
    }

    private void Frame()
    {
        clock.Advance(FrameStep);
        GameLoop.RunFrame();
    }
}
