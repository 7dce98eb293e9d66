using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Quillomar;
using TestSupport;
using TestSupport.GameServer;

namespace Bench;

/// <summary>
/// 10 000 queued events drained to the loopback game server with frames paced at 60 fps on the wall
/// clock, as the window runs them. One operation is the whole drain, from the first batch to the last
/// acknowledgment; the events are logged (and written to the queue file) before it starts.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3, invocationCount: 1)]
public class UploadDrainBenchmarks
{
    private const int EventCount = 10_000;
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1d / 60d);

    private HeadlessLoop? loop;
    private LoopbackGameServer? server;
    private QuillomarAnalyticsTracker? tracker;

    [IterationSetup]
    public void QueueEvents()
    {
        EngineLog.EchoToConsole = false;
        Logger.LogLevel = LogLevel.Error;
        loop = new HeadlessLoop();
        server = new LoopbackGameServer(loop.Clock);
        server.SetDefault("/api/v4/install_init", ScriptedResponse.Ok("{\"token\":\"bench-token\"}"));
        server.SetDefault("/api/v4/rewards/unconsumed", ScriptedResponse.Ok("{}"));
        server.SetDefault("/api/v4/events/log", ScriptedResponse.Ok());
        SynchronizationContext.SetSynchronizationContext(GameLoop.Context);
        tracker = new QuillomarAnalyticsTracker();
        SDK.Analytics = new OnlyTracker(tracker);
        SDK.Init(new GameServerConfig
        {
            appId = "bench",
            stagingEnvironment = new ServerEnvironmentSettings { ServerUrl = server.BaseAddress.ToString() },
        });
        loop.Step(1.1f);
        Pump(() => SDK.GameServer.InitCallTask.IsCompleted);
        loop.Step(2.5f);
        Pump(() => !tracker.SendLoopIsActive);
        for (var i = 0; i < EventCount; i++)
        {
            SDK.Analytics.LogEvent("Bench_Event", "index", "event", new Dictionary<string, string> { ["level"] = "12", ["mode"] = "classic" });
        }
    }

    [Benchmark]
    public int DrainAt60Fps()
    {
        // The batching delay runs out on the first frame; from then on every frame takes 1/60 s.
        loop!.Step(15.5f);
        var frames = 1;
        var clock = Stopwatch.StartNew();
        while (tracker!.SendLoopIsActive)
        {
            var next = FrameTime * frames;
            var wait = next - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }

            loop.Step();
            frames++;
            if (frames > 60 * 120)
            {
                throw new TimeoutException("The drain did not finish within two minutes.");
            }
        }

        return frames;
    }

    [IterationCleanup]
    public void StopOnline()
    {
        var sent = server!.RequestsTo("/api/v4/events/log").Count;
        if (tracker!.QueuedCount > 1 || sent < EventCount / QuillomarAnalyticsTracker.BatchSize)
        {
            throw new InvalidOperationException("The drain left " + tracker.QueuedCount + " events after " + sent + " uploads.");
        }

        server.Dispose();
        loop?.Dispose();
    }

    private void Pump(Func<bool> done)
    {
        if (!loop!.PumpUntil(done))
        {
            throw new TimeoutException("The upload benchmark did not settle.");
        }
    }

    private sealed class OnlyTracker(QuillomarAnalyticsTracker tracker) : Analytics
    {
        public override List<AnalyticsTracker> SetupTrackerList() => new() { tracker };
    }
}
