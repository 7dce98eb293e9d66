using Engine;
using Quillomar.Online.Tests.Fakes;
using TestSupport;
using TestSupport.GameServer;
using Vendors;

namespace Quillomar.Online.Tests;

/// <summary>
/// A fresh run on the fake clock (the headless loop resets every static), a loopback game server
/// and a log capture for one test. Phone plug-ins are the desktop ones, except the advertising id, which is cached.
/// </summary>
public sealed class OnlineTestContext : IDisposable
{
    public const string AppId = "test-app";

    public OnlineTestContext(LogLevel level = LogLevel.Error, string? dataFolder = null, DateTimeOffset? start = null)
    {
        Loop = new HeadlessLoop(dataFolder: dataFolder, start: start);
        Network.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        Logger.LogLevel = level;
        UseAdvertisingId("ad-id-1234;False");
        Server = new LoopbackGameServer(Loop.Clock);
        Log = new LogCapture();
    }

    public HeadlessLoop Loop { get; }

    /// <summary>Installs a plug-in with this cached answer and makes the SDK forget the identifier it knew.</summary>
    public void UseAdvertisingId(string answer)
    {
        Phone.AdvertisingId = new CachedAdvertisingIdPlugin(answer);
        Loop.PumpUntilDone(IDFAHelper.ForceRefresh());
    }

    public LoopbackGameServer Server { get; }

    public LogCapture Log { get; }

    public WebHttpClient NewClient()
    {
        OnFrameThread();
        return new WebHttpClient { BaseUri = Server.BaseAddress };
    }

    /// <summary>
    /// Makes the frame context current. xunit installs a context of its own around each test method,
    /// after the constructor; an await started under it is tracked by xunit, and one that never
    /// finishes (an idle init loop) would keep the test from ever ending.
    /// </summary>
    public void OnFrameThread() => SynchronizationContext.SetSynchronizationContext(GameLoop.Context);

    /// <summary>Settings that point the client at the loopback server.</summary>
    public GameServerConfig Config(string signatureKey = "") => new()
    {
        appId = AppId,
        environment = GameServerConfig.ServerEnvironment.Staging,
        stagingEnvironment = new ServerEnvironmentSettings { ServerUrl = Server.BaseAddress.ToString(), SignatureKey = signatureKey },
    };

    /// <summary>Runs <c>SDK.Init</c> with recording analytics in place of the real trackers.</summary>
    public RecordingAnalytics StartSdk(GameServerConfig? config = null, GameServer? gameServer = null) =>
        StartSdk(config, gameServer, new RecordingTracker());

    /// <summary>Runs <c>SDK.Init</c> with the given trackers; one of them must be a <see cref="RecordingTracker"/>.</summary>
    public RecordingAnalytics StartSdk(GameServerConfig? config, GameServer? gameServer, params AnalyticsTracker[] trackers)
    {
        OnFrameThread();
        var analytics = new RecordingAnalytics(trackers);
        SDK.Analytics = analytics;
        if (gameServer != null)
        {
            SDK.GameServer = gameServer;
        }

        SDK.Init(config ?? Config());
        return analytics;
    }

    /// <summary>
    /// Waits, without moving the clock, until the client has taken in the answers of
    /// <paramref name="count"/> init attempts (each logs its analytics event before anything else).
    /// </summary>
    public void PumpUntilInitAttempts(int count)
    {
        var recorder = ((RecordingAnalytics)SDK.Analytics).Recorder;
        if (!Loop.PumpUntil(() => InitAttempts(recorder) >= count))
        {
            throw new TimeoutException("Expected " + count + " init attempts, saw " + InitAttempts(recorder));
        }
    }

    public IReadOnlyList<RecordedRequest> InitRequests() =>
        Server.Requests.Where(r => r.Path is "/api/v4/init" or "/api/v4/install_init").ToArray();

    public void Dispose()
    {
        Log.Dispose();
        Server.Dispose();
        Loop.Dispose();
    }

    private static int InitAttempts(RecordingTracker recorder) =>
        recorder.Logged.Count(l => l.Event.Name is AnalyticEvents.InitCallCompleted or AnalyticEvents.InstallInitCallCompleted);
}
