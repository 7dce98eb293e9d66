using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Quillomar;
using TestSupport;
using TestSupport.GameServer;

namespace Bench;

/// <summary>
/// The own analytics upload path end to end: 10 000 events are logged (each written to the queue
/// file) and drained through the upload tracker in batches of 50 to the loopback
/// game server. One operation is one event, so the mean is the time per event.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class UploadTrackerBenchmarks
{
    private const int EventCount = 10_000;

    private HeadlessLoop? loop;

    /// <summary>The queue file's flush switch ("analytics_binary_queue_force_flush", on by default).</summary>
    [Params(true, false)]
    public bool ForceFlush { get; set; }

    private LoopbackGameServer? server;
    private QuillomarAnalyticsTracker? tracker;
    private long uploadedBytes;
    private long uploads;
    private long uploadedEvents;

    [IterationSetup]
    public void StartOnline()
    {
        EngineLog.EchoToConsole = false;
        Logger.LogLevel = LogLevel.Error;
        loop = new HeadlessLoop();
        server = new LoopbackGameServer(loop.Clock);
        server.SetDefault("/api/v4/install_init", ScriptedResponse.Ok("{\"token\":\"bench-token\"}"));
        server.SetDefault("/api/v4/rewards/unconsumed", ScriptedResponse.Ok("{}"));
        server.SetDefault("/api/v4/events/log", ScriptedResponse.Ok());
        SynchronizationContext.SetSynchronizationContext(GameLoop.Context);
        SDK.RemoteConfig.InitDefaultValues("{\"" + QuillomarAnalyticsTracker.ForceFlushKey + "\":" + (ForceFlush ? "true" : "false") + "}");
        tracker = new QuillomarAnalyticsTracker();
        SDK.Analytics = new OnlyTracker(tracker);
        SDK.Init(new GameServerConfig
        {
            appId = "bench",
            stagingEnvironment = new ServerEnvironmentSettings { ServerUrl = server.BaseAddress.ToString() },
        });

        // The desktop's advertising id answers on the next frame and is looked for once a second.
        loop.Step(1.1f);
        Pump(() => SDK.GameServer.InitCallTask.IsCompleted);
        loop.Step(2.5f);
        Pump(() => !tracker.SendLoopIsActive);
    }

    [Benchmark(OperationsPerInvoke = EventCount)]
    public void EnqueueAndDrain()
    {
        var before = server!.RequestsTo("/api/v4/events/log").Count;
        for (var i = 0; i < EventCount; i++)
        {
            SDK.Analytics.LogEvent("Bench_Event", "index", "event", new Dictionary<string, string> { ["level"] = "12", ["mode"] = "classic" });
        }

        loop!.Step(15.5f);
        Pump(() => !tracker!.SendLoopIsActive);
        var sent = server.RequestsTo("/api/v4/events/log").Skip(before).ToArray();
        uploads += sent.Length;
        uploadedBytes += sent.Sum(r => (long)System.Text.Encoding.UTF8.GetByteCount(r.Body));

        // Every record's JSON starts with its "id" member, once.
        uploadedEvents += sent.Sum(r => (long)CountOf(r.Body, "{\"id\":"));
    }

    [IterationCleanup]
    public void StopOnline()
    {
        server?.Dispose();
        loop?.Dispose();
    }

    [GlobalCleanup]
    public void Report()
    {
        if (uploadedEvents > 0)
        {
            Console.WriteLine("// upload bytes per event: " + (uploadedBytes / (double)uploadedEvents).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)
                + " (" + uploadedEvents + " events in " + uploads + " uploads)");
        }
    }

    private static int CountOf(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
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
