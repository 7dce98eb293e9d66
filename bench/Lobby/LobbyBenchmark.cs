using BenchmarkDotNet.Attributes;
using Engine;
using MatchGame;
using Quillomar;
using Quillomar.UI;

namespace Bench;

/// <summary>
/// The app built as the window builds it and started headless on a clock that moves one frame at a time,
/// through its start-up into the lobby over the progression map (a later start, so the lobby is not skipped).
/// </summary>
public abstract class LobbyBenchmark
{
    private static readonly TimeSpan FrameStep = TimeSpan.FromSeconds(1d / 60d);

    private readonly SteppedClock clock = new();
    private string dataFolder = string.Empty;

    protected INavigation Navigation { get; private set; } = null!;

    protected UIScreenWithoutIntent? Top => Navigation.Stack.Count > 0 ? Navigation.Stack[^1] : null;

    [GlobalSetup]
    public void StartApp()
    {
        EngineLog.EchoToConsole = false;
        RunState.Reset();
        dataFolder = Path.Combine(Path.GetTempPath(), "matchgame-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        DataFolder.Configure(dataFolder);
        GameRandom.InitState(1);
        GameLoop.Initialize(clock);
        SynchronizationContext.SetSynchronizationContext(GameLoop.Context);
        BuiltInResources.Register(typeof(MatchGame.Program).Assembly);
        MatchGame.Logger.logger.LogFilterLevel = MatchGame.LogLevel.Warning;
        var app = AppScene.Build(new AppStartOptions());
        Navigation = app.GameObject.GetComponent<INavigation>()!;
        SDK.RemoteConfig.NewValuesFetched(new Dictionary<string, object?>
        {
            [MatchGameRemoteConfig.SkipLobbyOnFirstLaunchKey] = false,
            ["popups"] = new Dictionary<string, object?> { ["order"] = Array.Empty<string>() },
        });
        FramesUntil(() => Top is LobbyScreen, "the lobby");
        Frames(60 * 3);
        Prepare();
    }

    [GlobalCleanup]
    public void Stop()
    {
        RunState.Reset();
        DataFolder.Configure(null);
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>Brings the app to the state the benchmark measures.</summary>
    protected virtual void Prepare()
    {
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

    /// <summary>
    /// Runs frames until the condition holds. The stepped clock has no timers of its own, so the waits of start-up
    /// (its splash and init-call timeout) end on the machine's clock: this gives them up to half a minute of it.
    /// </summary>
    protected void FramesUntil(Func<bool> condition, string what)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!condition() && System.Diagnostics.Stopwatch.GetElapsedTime(started) < TimeSpan.FromSeconds(30))
        {
            Frame();
        }

        if (!condition())
        {
            throw new InvalidOperationException("The app never reached " + what);
        }
    }
}
