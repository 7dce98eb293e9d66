/*
 * Exercises the upload tracker: batching, retries, the queue kept on disk and the repair of a
 * damaged queue file. An event logged through SDK.Analytics joins the tracker's queue, goes to the
 * events path once the init call has succeeded, and leaves the queue after the server accepts its
 * batch. Most tests call StartOnline and then a flush helper, so that uploads counted after that
 * point hold only their own events. One data folder serves every context of a test, which lets a
 * second run find the first one's queue.
 */
using Engine;
using Newtonsoft.Json.Linq;
using Quillomar.Online.Tests.Fakes;
using TestSupport.GameServer;
using Xunit;

namespace Quillomar.Online.Tests.Tracking;

public sealed class UploadTrackerTests : IDisposable
{
    private const string InstallInit = "/api/v4/install_init";
    private const string Init = "/api/v4/init";
    private const string EventsLog = "/api/v4/events/log";

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "matchgame-tests", Guid.NewGuid().ToString("N"));
    private OnlineTestContext context;
    /// <summary>
    /// Has no value until Start or the test itself creates a tracker, so it must not be read before
    /// that.
    /// </summary>
    private QuillomarAnalyticsTracker tracker = null!;

    public UploadTrackerTests()
    {
        context = new OnlineTestContext(dataFolder: dataFolder);
    }

    public void Dispose()
    {
        context.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void QueuedEventsLeaveInBatchesOfFiftyBackToBack()
    {
        StartOnline();
        // Events from the start would otherwise fill part of the first batch and shift the sizes
        // checked below.
        FlushStartupEvents();

        for (var i = 0; i < 120; i++)
        {
            SDK.Analytics.LogEvent("Test_Event", new Dictionary<string, string> { ["i"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }

        var before = Uploads().Count;
        context.Loop.Step(2.1f);
        // 120 events make batches of 50, 50 and 20. Waiting for the send loop to end as well makes
        // sure the last batch has left the queue before it is counted.
        Assert.True(context.Loop.PumpUntil(() => Uploads().Count == before + 3 && !tracker.SendLoopIsActive));
        Assert.Equal(new[] { 50, 50, 20 }, Uploads().Skip(before).Select(u => ((JArray)u["events"]!).Count));
        var sent = Uploads().Skip(before).SelectMany(u => (JArray)u["events"]!).Select(e => (string?)e["payload"]!["i"]).ToArray();
        // Each event carries its index, so this shows that nothing is lost, repeated or reordered
        // where one batch ends and the next begins.
        Assert.Equal(Enumerable.Range(0, 120).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), sent);
        Assert.Equal(0, tracker.QueuedCount);
    }

    [Fact]
    public void WhileMoreBatchesWaitEachGoesOutWhenThePreviousIsTakenWithoutWaitingForAFrame()
    {
        StartOnline();
        FlushStartupEvents();
        for (var i = 0; i < 160; i++)
        {
            SDK.Analytics.LogEvent("Test_Event", (Dictionary<string, string>?)null);
        }

        var before = Uploads().Count;
        context.Loop.Step(2.1f);

        // No frame runs here: the four batches still follow one another to the server.
        Assert.True(SpinWait.SpinUntil(() => Uploads().Count == before + 4, NetworkPump.Guard));
        // Accepted batches are taken off the queue only when frames run, so all 160 are still
        // counted here although the server has them.
        Assert.Equal(160, tracker.QueuedCount);
        Assert.True(context.Loop.PumpUntil(() => !tracker.SendLoopIsActive));
        Assert.Equal(0, tracker.QueuedCount);
        // The tracker has the queue file in use, so it is disposed before StoredRecords opens the
        // same file.
        tracker.Dispose();
        Assert.Equal(0, StoredRecords());
    }

    [Fact]
    public void NothingLeavesBeforeTheInitCallThenTheBatchingDelayMinusTheWait()
    {
        var release = new TaskCompletionSource();
        // The server holds back its answer until the test sets the result, which keeps the init
        // call open for as long as needed.
        context.Server.Enqueue(InstallInit, ScriptedResponse.Stall(release.Task, "{\"token\":\"t\"}"));
        context.Server.SetDefault(EventsLog, ScriptedResponse.Ok());
        Start();

        context.Loop.Step(0.5f);
        Assert.Empty(context.Server.RequestsTo(EventsLog));
        release.SetResult();
        context.PumpUntilInitAttempts(1);

        // The time spent waiting for the init call counts towards the two-second delay: 0.5 + 1.4
        // = 1.9 s sends nothing, and 0.2 s more makes 2.1 s. A delay that began at the answer
        // would still be running.
        context.Loop.Step(1.4f);
        context.Loop.RunFrames(3);
        Assert.Empty(context.Server.RequestsTo(EventsLog));
        context.Loop.Step(0.2f);
        Assert.True(context.Loop.PumpUntil(() => context.Server.RequestsTo(EventsLog).Count == 1));
    }

    [Fact]
    public void AFailedBatchIsRetriedEveryThirtySecondsAndRemovedOnceAccepted()
    {
        StartOnline();
        // The ad manager's start logs events too; flushing them first keeps them out of the batch
        // whose body is compared below.
        FlushWholeStart();
        var before = context.Server.RequestsTo(EventsLog).Count;
        context.Server.Enqueue(EventsLog, ScriptedResponse.Json(500, "{}"), ScriptedResponse.Json(500, "{}"), ScriptedResponse.Json(500, "{}"), ScriptedResponse.Ok());
        SDK.Analytics.LogEvent("Retried", (Dictionary<string, string>?)null);
        context.Loop.Step(15.1f);

        for (var attempt = 1; attempt <= 4; attempt++)
        {
            var expected = before + attempt;
            // Seeing the request is not enough. The tracker must also have handled the answer, or
            // the clock would move before the retry delay had begun.
            Assert.True(context.Loop.PumpUntil(() => context.Server.RequestsTo(EventsLog).Count == expected && (tracker.WaitingToRetry || !tracker.SendLoopIsActive)));
            if (attempt < 4)
            {
                // Nothing goes out at 29.9 s, and 30.1 s is past the delay. The interval stays the
                // same after each failure, unlike the growing one of the init call.
                context.Loop.Step(29.9f);
                context.Loop.RunFrames(3);
                Assert.Equal(expected, context.Server.RequestsTo(EventsLog).Count);
                context.Loop.Step(0.2f);
            }
        }

        var bodies = context.Server.RequestsTo(EventsLog).Skip(before).Select(r => r.Body).ToArray();
        // A retry repeats the same body, so the batch is neither rebuilt nor extended between
        // attempts.
        Assert.All(bodies, b => Assert.Equal(bodies[0], b));
        Assert.Equal(0, tracker.QueuedCount);
        tracker.Dispose();
        Assert.Equal(0, StoredRecords());
    }

    [Fact]
    public void EventsOfAKilledRunAreSentByTheNextWithRisingIds()
    {
        // Every upload of the first run is refused, so its events remain in the queue for the
        // second.
        context.Server.SetDefault(EventsLog, ScriptedResponse.Json(503, "{}"));
        StartOnline();
        SDK.Analytics.LogEvent("Before_Kill", (Dictionary<string, string>?)null);
        // Taken before the restart, while the first tracker still has its queue. Only positive ids
        // take part in the comparison.
        var firstRunIds = tracker.Queued.Select(s => JsonBody.Parse(s.Json)["id"]!.Value<int>()).Where(id => id > 0).ToArray();
        GameLoop.SetApplicationPaused(true);

        Restart();
        // The new context brings a new server, so the answers have to be set again.
        context.Server.SetDefault(EventsLog, ScriptedResponse.Ok());
        StartOnline(flushStartup: false);
        var uploadsBefore = context.Server.RequestsTo(EventsLog).Count;
        context.Loop.Step(30.5f);

        // The batch leaves off the frame thread, so wait for it to go out before waiting for the loop to settle.
        Assert.True(context.Loop.PumpUntil(() => context.Server.RequestsTo(EventsLog).Count > uploadsBefore
            && !tracker.SendLoopIsActive && context.Server.AnsweredCount == context.Server.Requests.Count));

        var sent = context.Server.RequestsTo(EventsLog).SelectMany(r => (JArray)JsonBody.Parse(r.Body)["events"]!).ToArray();
        Assert.Contains(sent, e => (string?)e["name"] == "Before_Kill");
        var ids = sent.Select(e => (int)e["id"]!).Where(id => id > 0).ToArray();
        Assert.Equal(ids.Distinct().Count(), ids.Length);
        // The first argument of Assert.Subset is the larger set: every id from the first run must
        // be among those sent.
        Assert.Subset(ids.ToHashSet(), firstRunIds.ToHashSet());
        // Numbering goes on above the first run's ids and does not begin again.
        Assert.True(ids.Max() > firstRunIds.Max());
    }

    [Fact]
    public void BannerImpressionsAloneStartNoUpload()
    {
        StartOnline();
        FlushWholeStart();
        var before = Uploads().Count;

        SDK.Analytics.LogEvent(QuillomarAnalyticsTracker.BannerImpressionEvent, (Dictionary<string, string>?)null);
        // A minute is far more than the 15.1 s that the next event needs, so the banner event did
        // not start a send by itself. It stays queued and leaves ahead of that event in the same
        // batch.
        context.Loop.RunForWithFrames(60f);
        Assert.Equal(before, Uploads().Count);

        SDK.Analytics.LogEvent("Other", (Dictionary<string, string>?)null);
        context.Loop.Step(15.1f);
        Assert.True(context.Loop.PumpUntil(() => Uploads().Count == before + 1));
        Assert.Equal(new[] { QuillomarAnalyticsTracker.BannerImpressionEvent, "Other" }, ((JArray)Uploads()[before]["events"]!).Select(e => (string?)e["name"]));
    }

    [Fact]
    public void TheTokenIsWrittenAsAnEscapedJsonString()
    {
        // Holds a quote, a backslash, a line break and text shaped like a further member. Escaped
        // correctly, it stays one string, and no member named injected appears.
        const string awkwardToken = "a\"b\\c\n}, \"injected\": true";
        Preferences.SetString(Quillomar.GameServer.TokenPrefsKey, awkwardToken);
        // The answer carries no token, so the stored one stays in use and is what the upload must
        // contain.
        context.Server.SetDefault(Init, ScriptedResponse.Ok("{}"));
        StartOnline(flushStartup: false);
        context.Loop.Step(2.1f);
        Assert.True(context.Loop.PumpUntil(() => Uploads().Count == 1));

        var upload = Uploads()[0];
        Assert.Equal(awkwardToken, (string?)upload["token"]);
        Assert.Null(upload["injected"]);
        Assert.True((bool)upload["wifi"]!);
    }

    [Fact]
    public void DamagedRecordsAndOnesWhoseJsonIsNotOneObjectAreDroppedTheRestKeptAndRewritten()
    {
        // The file is filled and closed before the tracker opens it.
        using (var queue = new BinaryQueue(true, QuillomarAnalyticsTracker.QueueFilePath))
        {
            queue.Initialize();
            Add(queue, Record(new Stat { Id = 1, Name = "first" }));
            Add(queue, Record(new Stat { Id = 2, Name = "second" }));
            // These bytes end before the record is complete. The next two records are intact in
            // binary form but hold JSON that is cut off or followed by extra text, so the check
            // has to look at the JSON as well.
            Add(queue, new byte[] { 3, 0, 200 });
            Add(queue, Record(Stat.FromJson("{\"id\":5,\"name\":\"cut")));
            Add(queue, Record(Stat.FromJson("{\"id\":6} trailing")));
            Add(queue, Record(new Stat { Id = 4, Name = "fourth" }));
        }

        context.OnFrameThread();
        Logger.LogLevel = LogLevel.Warning;
        // Created without an SDK start, so no start-up events mix with the loaded ones.
        tracker = new QuillomarAnalyticsTracker();
        tracker.Init();

        // The tracker's own warning events are read by Name, the loaded records through their
        // JSON.
        var names = tracker.Queued.Select(s => s.WarningEvent ? s.Name : (string?)JsonBody.Parse(s.Json)["name"]).ToArray();
        Assert.Equal(new[] { "first", "second", "fourth", "Analytics_LoadQueue_Exception", "BinaryQueueLoaded" }, names);
        Assert.Contains(context.Log.Messages, m => m.StartsWith("[QLSSDK][Analytics] Dropped 3 damaged event(s) from the queue file, kept 3", StringComparison.Ordinal));
        tracker.Dispose();
        // Five events were queued but three are stored: the damaged records are gone from the
        // file, and the two warning events were not written to it.
        Assert.Equal(3, StoredRecords());
    }

    private static byte[] Record(Stat stat)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer))
        {
            stat.WriteBinary(writer);
        }

        return buffer.ToArray();
    }

    private static void Add(BinaryQueue queue, byte[] payload)
    {
        using var stream = new MemoryStream(payload);
        queue.Add(stream);
    }

    /// <summary>
    /// Opens the file afresh and counts what is really on disk, so it is called only after the
    /// tracker has been disposed.
    /// </summary>
    private static long StoredRecords()
    {
        using var queue = new BinaryQueue(false, QuillomarAnalyticsTracker.QueueFilePath);
        queue.Initialize();
        return queue.Count;
    }

    /// <summary>
    /// Creates a new tracker each time, so that after a restart the field refers to the one that
    /// loads the stored queue.
    /// </summary>
    private void Start()
    {
        tracker = new QuillomarAnalyticsTracker();
        context.StartSdk(context.Config(), null, tracker, new RecordingTracker());
    }

    /// <summary>
    /// The install answer is set before the start that requests it. With flushStartup the method
    /// also waits for the first init attempt; without it, the call may still be open on return.
    /// </summary>
    private void StartOnline(bool flushStartup = true)
    {
        context.Server.SetDefault(InstallInit, ScriptedResponse.Ok("{\"token\":\"t\"}"));
        Start();
        if (flushStartup)
        {
            context.PumpUntilInitAttempts(1);
        }
    }

    private void FlushStartupEvents()
    {
        // Stays in force for the rest of the test, so later uploads are accepted unless a test
        // queues other answers.
        context.Server.SetDefault(EventsLog, ScriptedResponse.Ok());
        context.Loop.Step(2.1f);
        Assert.True(context.Loop.PumpUntil(() => !tracker.SendLoopIsActive));
    }

    /// <summary>Sends what the start logged, the ad manager's start included (a first start gives it up to 20 s).</summary>
    private void FlushWholeStart()
    {
        FlushStartupEvents();
        // The manager's start may take up to its maximum delay; the extra second keeps the wait
        // from ending right on that limit.
        Assert.True(context.Loop.RunUntil(() => SDK.Ads.Initialized, Quillomar.Ads.AdManager.MediationInitMaxDelay + 1f));
        context.Loop.Step(15.1f);
        Assert.True(context.Loop.PumpUntil(() => !tracker.SendLoopIsActive));
    }

    /// <summary>
    /// Parses the requests again on each call, in the order recorded, so a count taken earlier
    /// serves as the index of the next upload.
    /// </summary>
    private List<JToken> Uploads() => context.Server.RequestsTo(EventsLog).Select(r => JsonBody.Parse(r.Body)).ToList();

    /// <summary>
    /// Only replaces the context, ten minutes later on the clock. The caller sets the server's
    /// answers and starts the tracker, and until then the field still holds the old one.
    /// </summary>
    private void Restart()
    {
        var resumeAt = context.Loop.Clock.GetUtcNow() + TimeSpan.FromMinutes(10);
        context.Dispose();
        context = new OnlineTestContext(dataFolder: dataFolder, start: resumeAt);
    }
}
