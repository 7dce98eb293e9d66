using Engine;
using Quillomar;
using TestSupport;
using TestSupport.GameServer;

namespace Bench;

/// <summary>
/// The SDK started headless against a loopback game server that answers every call, with our own upload
/// tracker as the only analytics tracker, settled past its start-up uploads.
/// </summary>
public sealed class OnlineRig : IDisposable
{
    public const string EventsLog = "/api/v4/events/log";

    private OnlineRig(bool? forceFlush)
    {
        EngineLog.EchoToConsole = false;
        Logger.LogLevel = LogLevel.Error;
        Loop = new HeadlessLoop();
        Server = new LoopbackGameServer(Loop.Clock);
        Server.SetDefault("/api/v4/install_init", ScriptedResponse.Ok("{\"token\":\"bench-token\"}"));
        Server.SetDefault("/api/v4/rewards/unconsumed", ScriptedResponse.Ok("{}"));
        Server.SetDefault(EventsLog, ScriptedResponse.Ok());
        SynchronizationContext.SetSynchronizationContext(GameLoop.Context);
        if (forceFlush is { } flush)
        {
            SDK.RemoteConfig.InitDefaultValues("{\"" + QuillomarAnalyticsTracker.ForceFlushKey + "\":" + (flush ? "true" : "false") + "}");
        }

        Tracker = new QuillomarAnalyticsTracker();
        SDK.Analytics = new OnlyTracker(Tracker);
        SDK.Init(new GameServerConfig
        {
            appId = "bench",
            stagingEnvironment = new ServerEnvironmentSettings { ServerUrl = Server.BaseAddress.ToString() },
        });

        // The desktop's advertising id answers on the next frame and is looked for once a second.
        Loop.Step(1.1f);
        Pump(() => SDK.GameServer.InitCallTask.IsCompleted);
        Loop.Step(2.5f);
        Pump(() => !Tracker.SendLoopIsActive);
    }

    public HeadlessLoop Loop { get; }

    public LoopbackGameServer Server { get; }

    public QuillomarAnalyticsTracker Tracker { get; }

    /// <summary>Starts the rig; a flush switch given sets "analytics_binary_queue_force_flush" first.</summary>
    public static OnlineRig Start(bool? forceFlush = null) => new(forceFlush);

    public void LogEvents(int count)
    {
        for (var i = 0; i < count; i++)
        {
            SDK.Analytics.LogEvent("Bench_Event", "index", "event", new Dictionary<string, string> { ["level"] = "12", ["mode"] = "classic" });
        }
    }

    /// <summary>Runs frames without moving the clock until the loopback traffic has settled.</summary>
    public void Pump(Func<bool> done)
    {
        if (!Loop.PumpUntil(done))
        {
            throw new TimeoutException("The upload benchmark did not settle.");
        }
    }

    public void Dispose()
    {
        Server.Dispose();
        Loop.Dispose();
    }

    private sealed class OnlyTracker(QuillomarAnalyticsTracker tracker) : Analytics
    {
        public override List<AnalyticsTracker> SetupTrackerList() => new() { tracker };
    }
}
