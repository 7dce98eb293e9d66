/*
 * Checks how play time is divided into sessions across pauses and restarts, judged by the recorded
 * events and the counters in SDK.Stats. The constructor already starts the SDK, so every test
 * begins inside session one. Tests then move the clock and pause or resume the app, while Restart
 * swaps in a new context and recorder over the same data folder, which carries the saved state to
 * the next run.
 */
using Engine;
using Quillomar.Online.Tests.Fakes;
using Xunit;

namespace Quillomar.Online.Tests.Tracking;

public sealed class SessionTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test instance keeps tests apart. It belongs to the test and not
    /// to a context, because it has to outlive the context that Restart disposes.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "matchgame-tests", Guid.NewGuid().ToString("N"));
    private OnlineTestContext context;
    private RecordingTracker recorder;

    public SessionTests()
    {
        context = new OnlineTestContext(dataFolder: dataFolder);
        // Given in bytes and reported in units of 1024 * 1024: 3 * 1024 = 3072 in total and 1024
        // available. It is set before Start because the session event is logged during the start.
        Vendors.Phone.Memory = new FixedMemoryPlugin(3L * 1024 * 1024 * 1024, 1024L * 1024 * 1024);
        recorder = Start();
    }

    public void Dispose()
    {
        // The context goes first, since files it still holds open could keep the folder from being
        // deleted.
        context.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void FirstRunStartsSessionOneWithItsMilestone()
    {
        var start = Assert.Single(recorder.Named(AnalyticEvents.SessionStart));
        Assert.Equal("fresh", start.PayloadString!["state"]);
        Assert.Equal("1", start.PayloadString["count"]);
        Assert.Equal("3072", start.PayloadString["memory_total"]);
        Assert.Equal("1024", start.PayloadString["memory_available"]);
        Assert.Equal("False", start.PayloadString["memory_is_low"]);
        Assert.Equal("count", start.ArgumentType);
        Assert.Equal("1", start.ArgumentValue);
        Assert.Equal(ScreenNames.AppStart, start.ScreenName);
        Assert.Single(recorder.Named("SessionStart_1"));
        Assert.Equal(1, SDK.Stats.SessionCount);
    }

    /// <summary>
    /// The limit itself still belongs to the session: a gap of exactly 300 s resumes it, and 301 s
    /// ends it.
    /// </summary>
    [Theory]
    [InlineData(300f, false)]
    [InlineData(301f, true)]
    public void BackgroundLongerThanTheTimeoutEndsTheSession(float gap, bool ends)
    {
        context.Loop.RunFor(5f);
        var lastHeartbeat = PrefsEx.GetDateTime(AnalyticsSessionHelper.SessionEndTimePrefsKey, default);
        GameLoop.SetApplicationPaused(true);

        // The gap runs from the last heartbeat, which may lie a fraction of a second before the pause.
        context.Loop.Step(gap - (float)(Time.UtcNow - lastHeartbeat).TotalSeconds);
        // Drops the events of the start, so that the assertions below see only what the resume
        // logs.
        recorder.Logged.Clear();
        GameLoop.SetApplicationPaused(false);

        if (!ends)
        {
            var resume = Assert.Single(recorder.Named(AnalyticEvents.SessionResume));
            Assert.Equal("background", resume.PayloadString!["state"]);
            Assert.Empty(recorder.Named(AnalyticEvents.SessionEnd));
            Assert.Equal(1, SDK.Stats.SessionCount);
            return;
        }

        var end = Assert.Single(recorder.Logged, l => l.Event.Name == AnalyticEvents.SessionEnd);
        // The end is dated back to the last heartbeat, when the session was last known to run, and
        // not to the moment of the resume that discovered it.
        Assert.Equal(lastHeartbeat, end.Timestamp);
        Assert.Equal("1", end.Event.PayloadString!["count"]);
        var start = Assert.Single(recorder.Named(AnalyticEvents.SessionStart));
        Assert.Equal("background", start.PayloadString!["state"]);
        Assert.Equal("2", start.PayloadString["count"]);
        Assert.True(recorder.Logged.FindIndex(l => l.Event.Name == AnalyticEvents.SessionEnd) < recorder.Logged.FindIndex(l => l.Event.Name == AnalyticEvents.SessionStart));
    }

    [Fact]
    public void RestartWithinTheTimeoutResumesTheSameSession()
    {
        context.Loop.RunFor(3f);
        // At 100 s the gap is below the 300 s limit, so the new run resumes session one. The start
        // counter still rises to two, because it counts runs and not sessions.
        Restart(after: TimeSpan.FromSeconds(100));

        var resume = Assert.Single(recorder.Named(AnalyticEvents.SessionResume));
        Assert.Equal("fresh", resume.PayloadString!["state"]);
        // The break counts from the last heartbeat before the pause, hence a range around 100 and
        // not an exact value.
        Assert.InRange(double.Parse(resume.PayloadString["break_length"], System.Globalization.CultureInfo.InvariantCulture), 99, 101);
        Assert.Empty(recorder.Named(AnalyticEvents.SessionStart));
        Assert.Equal(1, SDK.Stats.SessionCount);
        Assert.Equal(2, SDK.Stats.AppStartCount);
    }

    [Fact]
    public void OnlyTheFirstFourSessionsLogAMilestone()
    {
        for (var session = 2; session <= 5; session++)
        {
            // 400 s is over the limit, so each restart opens a new session. The recorder is new as
            // well, so the counts cover just that run; session 5 is the first without a milestone.
            Restart(after: TimeSpan.FromSeconds(400));
            Assert.Single(recorder.Named(AnalyticEvents.SessionStart));
            Assert.Equal(session <= 4 ? 1 : 0, recorder.Named("SessionStart_" + session).Count());
        }
    }

    [Fact]
    public void SessionEventsCarryTheLastShownScreen()
    {
        SDK.Analytics.LogScreenShown(ScreenNames.Lobby, null, null, (Dictionary<string, string>?)null);
        GameLoop.SetApplicationPaused(true);
        // Ten seconds stay within the session, so a resume is logged, and it takes over the screen
        // shown before the pause.
        context.Loop.Step(10f);
        GameLoop.SetApplicationPaused(false);

        Assert.Equal(ScreenNames.Lobby, Assert.Single(recorder.Named(AnalyticEvents.SessionResume)).ScreenName);
        Assert.Equal(ScreenNames.Lobby, Assert.Single(recorder.Named(AnalyticEvents.ScreenShown)).ScreenName);
    }

    [Fact]
    public void SessionLengthLeavesOutTheBreaksUnlessAskedFor()
    {
        context.Loop.RunFor(10f);
        GameLoop.SetApplicationPaused(true);
        context.Loop.Step(60f);
        GameLoop.SetApplicationPaused(false);
        context.Loop.RunFor(10f);

        // 10 + 60 + 10 = 80 s. The pause is below the session limit, so all three parts belong to
        // one session.
        Assert.InRange(SDK.Stats.SessionLength(includeBackgroundTime: true), 79.5f, 80.5f);

        // The break runs from the last heartbeat before the pause, up to a second earlier.
        Assert.InRange(SDK.Stats.SessionLength(includeBackgroundTime: false), 18.9f, 20.1f);
        // Only one session has been played, so the lifetime figure falls in the same range as the
        // session's.
        Assert.InRange(SDK.Stats.LifetimeSessionLength(includeBackgroundTime: false), 18.9f, 20.1f);
    }

    private RecordingTracker Start()
    {
        var analytics = context.StartSdk(new GameServerConfig());
        return analytics.Recorder;
    }

    /// <summary>Ends this run as a killed app would (preferences saved on pause) and starts the next one later.</summary>
    private void Restart(TimeSpan after)
    {
        GameLoop.SetApplicationPaused(true);
        // Read before the context is disposed, as the new context needs the old clock's time to
        // start from.
        var resumeAt = context.Loop.Clock.GetUtcNow() + after;
        context.Dispose();
        context = new OnlineTestContext(dataFolder: dataFolder, start: resumeAt);
        // The earlier recorder gets nothing from the new run, so tests must read the field again
        // after a restart.
        recorder = Start();
    }
}
