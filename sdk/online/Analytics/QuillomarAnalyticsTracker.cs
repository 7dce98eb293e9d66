using System.Globalization;
using System.Text;
using Engine;
using Newtonsoft.Json;

namespace Quillomar;

/// <summary>
/// The tracker that delivers events to the maker's own game server. Every event becomes a
/// <see cref="Stat"/> with an ever-increasing id, kept in memory and, at once, in the binary queue
/// file, so unsent events survive the end of the app. One send loop uploads the queue in batches of
/// at most <see cref="BatchSize"/> once the init call has succeeded, retrying a failed batch every 30 s.
/// </summary>
public class QuillomarAnalyticsTracker : AnalyticsTracker, IDisposable
{
    public const int BinaryQueueVersion = 8;
    public const int BatchSize = 50;
    public const string EventCounterPrefsKey = "QLS_Analytics_EventCounter";
    public const string BinaryQueueVersionPrefsKey = "QLSAnalytics_BinaryQueueVersion";
    public const string QueueFileName = "qls_analytics_binary_queue";
    public const string ForceFlushKey = "analytics_binary_queue_force_flush";
    public const string StartupDurationKey = "analytics_batching_startup_duration";
    public const string StartupDelayKey = "analytics_batching_delay_startup";
    public const string DelayKey = "analytics_batching_delay";
    public const string BannerImpressionEvent = "Ad_Impression_Banner";

    /// <summary>Batches prepared for one chain of uploads; events logged meanwhile go in the next chain.</summary>
    public const int MaxChainedBatches = 40;

    public static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(30000);

    private const string Tag = "[QLSSDK][Analytics] ";
    private const double SlowSaveMilliseconds = 100;

    private readonly Func<IAnalyticsUploadServer> server;
    private readonly Queue<Stat> events = new();
    private readonly StringBuilder requestBuilder = new();
    private readonly HashSet<string> reportOncePerSession = new(StringComparer.Ordinal);
    private readonly MemoryStream recordBuffer = new();
    private readonly BinaryWriter recordWriter;
    private BinaryQueue? binaryQueue;
    private bool sendLoopIsActive;
    private int eventCounter;

    /// <param name="server">The game server the events go to, looked up at each upload; without one, the SDK's.</param>
    public QuillomarAnalyticsTracker(Func<IAnalyticsUploadServer>? server = null)
    {
        this.server = server ?? OnlineServiceLocator.CurrentGameServer;
        recordWriter = new BinaryWriter(recordBuffer, new UTF8Encoding(false), leaveOpen: true);
    }

    public static string QueueFilePath => Path.Combine(DataFolder.Path, QueueFileName);

    /// <summary>Nothing to send: no record, or only one diagnostic record.</summary>
    public bool QueueIsEmpty => events.Count == 0 || (events.Count == 1 && events.Peek().WarningEvent);

    public int QueuedCount => events.Count;

    public bool SendLoopIsActive => sendLoopIsActive;

    /// <summary>True while the send loop waits to retry a failed batch.</summary>
    public bool WaitingToRetry { get; private set; }

    public IReadOnlyCollection<Stat> Queued => events;

    public override void Init()
    {
        eventCounter = Preferences.GetInt(EventCounterPrefsKey, 0);
        LoadQueue();
        if (!QueueIsEmpty)
        {
            sendLoopIsActive = true;
            SendLoop().Forget();
        }
    }

    public override void LogEventImplementation(Event analyticsEvent, DateTime? customTimestamp)
    {
        var offline = Network.Reachability == NetworkReachability.NotReachable;
        if (Logger.LogLevel >= LogLevel.Info)
        {
            Logger.Log(string.Format(
                CultureInfo.InvariantCulture,
                Tag + "Event \"{0}\" (\"{1}\", \"{2}\") offline: {3}\n" + Tag + "payload: {4}",
                analyticsEvent.Name,
                analyticsEvent.ArgumentType,
                analyticsEvent.ArgumentValue,
                offline,
                JSON.Serialize((object?)analyticsEvent.PayloadObject ?? analyticsEvent.PayloadString)));
        }

        var stat = new Stat
        {
            Name = analyticsEvent.Name,
            Payload = analyticsEvent.PayloadObject ?? analyticsEvent.PayloadString.ToObjDictionary(),
            AppVersion = AppInfo.Version,
            CreatedAt = RoundTrip(customTimestamp ?? Time.UtcNow),
            Offline = offline,
            SessionNumber = SDKCore.Stats.SessionCount,
            GameType = analyticsEvent.GameType,
            ScreenName = analyticsEvent.ScreenName,
            ArgumentType = analyticsEvent.ArgumentType,
            ArgumentValue = analyticsEvent.ArgumentValue,
            Subgame = analyticsEvent.Subgame,
            Id = ++eventCounter,
        };
        Preferences.SetInt(EventCounterPrefsKey, eventCounter);
        EnqueueStat(stat);
    }

    /// <summary>
    /// One upload of a body built by <see cref="BuildRequest"/>; completes normally on HTTP 200 with a
    /// readable answer, fails otherwise. It may run off the frame thread: it touches nothing but the client.
    /// </summary>
    public virtual async Task Send(IHttpClient client, string path, string body)
    {
        ArgumentNullException.ThrowIfNull(client);
        var response = await client.SendAsync<GameServerEmptyResponse, GameServerErrorResponse>(path, WebRequestMethod.Post, body, false).ConfigureAwait(false);
        if (response.HttpStatusCode != 200 || response.StatusCode != StatusCode.Completed)
        {
            throw new InvalidOperationException("Failed to send events to server");
        }
    }

    public void Dispose()
    {
        binaryQueue?.Dispose();
        binaryQueue = null;
        recordWriter.Dispose();
        recordBuffer.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The upload body, built in one reused builder from the records' cached JSON texts.</summary>
    internal string BuildRequest(List<Stat> batch, string token)
    {
        var onCarrier = Network.Reachability == NetworkReachability.ReachableViaCarrierDataNetwork;
        requestBuilder.Clear();
        requestBuilder.Append("{ \"wifi\" : ").Append(onCarrier ? "false" : "true");

        // The token is written as a JSON string, so no text it may hold can change the body's shape.
        requestBuilder.Append(", \"token\" : ").Append(JsonConvert.ToString(token));
        requestBuilder.Append(", \"events\" : [");
        for (var i = 0; i < batch.Count; i++)
        {
            if (i > 0)
            {
                requestBuilder.Append(", ");
            }

            requestBuilder.Append(batch[i].Json);
        }

        return requestBuilder.Append("] }").ToString();
    }

    private static string RoundTrip(DateTime moment)
    {
        var utc = moment.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(moment, DateTimeKind.Utc) : moment.ToUniversalTime();
        return utc.ToString("O", CultureInfo.InvariantCulture);
    }

    private static double MillisecondsSince(long timestamp) => Time.Provider.GetElapsedTime(timestamp).TotalMilliseconds;

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static int BatchingDelayMilliseconds()
    {
        var config = SDK.RemoteConfig;
        var sinceStart = Time.RealtimeSinceStartupAsDouble * 1000d;
        return sinceStart < config.GetIntWithExplicitDefaultValue(StartupDurationKey, 20000)
            ? config.GetIntWithExplicitDefaultValue(StartupDelayKey, 2000)
            : config.GetIntWithExplicitDefaultValue(DelayKey, 15000);
    }

    private void LoadQueue()
    {
        var started = Time.Provider.GetTimestamp();
        try
        {
            binaryQueue = new BinaryQueue(SDK.RemoteConfig.GetBoolWithExplicitDefaultValue(ForceFlushKey, true), QueueFilePath);
            Preferences.SetInt(BinaryQueueVersionPrefsKey, BinaryQueueVersion);
            binaryQueue.Initialize();
            var loaded = ReadRecords(binaryQueue, out var damage, out var dropped);
            foreach (var record in loaded)
            {
                events.Enqueue(record.Stat);
            }

            if (damage != null)
            {
                // Keep every record that still reads; the file is rewritten from them alone.
                Logger.LogWarning(string.Format(CultureInfo.InvariantCulture, Tag + "Dropped {0} damaged event(s) from the queue file, kept {1}: {2}", dropped, loaded.Count, damage.Message));
                LogSaveQueueWarning("Analytics_LoadQueue_Exception", ExceptionPayload(damage));
                RewriteQueueFile(loaded);
            }

            LogSaveQueueWarning("BinaryQueueLoaded", new Dictionary<string, object?>
            {
                ["time"] = Text(MillisecondsSince(started)),
                ["count"] = loaded.Count.ToString(CultureInfo.InvariantCulture),
                ["debug_data"] = binaryQueue?.InitialDebugData ?? string.Empty,
            });
            Logger.LogVerbose(string.Format(CultureInfo.InvariantCulture, Tag + "Loaded {0} events to queue", loaded.Count));
        }
        catch (Exception e)
        {
            events.Clear();
            LogSaveQueueWarning("Analytics_LoadQueue_Exception", ExceptionPayload(e));
            RewriteQueueFile(Array.Empty<LoadedRecord>());
        }
    }

    /// <summary>
    /// Every record that decodes to a sendable event, with its stored bytes; the first failure is
    /// handed back with the number of records dropped, and later records still read.
    /// </summary>
    private static List<LoadedRecord> ReadRecords(BinaryQueue queue, out Exception? damage, out int dropped)
    {
        var loaded = new List<LoadedRecord>();
        Exception? firstFailure = null;
        var failures = 0;
        try
        {
            queue.ForEach(reader =>
            {
                try
                {
                    loaded.Add(ReadRecord(reader));
                }
                catch (Exception e) when (e is EndOfStreamException or IOException or InvalidDataException or FormatException or ArgumentException or OverflowException)
                {
                    firstFailure ??= e;
                    failures++;
                }
            });
        }
        catch (InvalidDataException e)
        {
            // The records' framing itself is broken: nothing after this point can be trusted.
            firstFailure ??= e;
            failures += (int)Math.Min(queue.Count - loaded.Count - failures, int.MaxValue);
        }

        damage = firstFailure;
        dropped = failures;
        return loaded;
    }

    /// <summary>
    /// Decodes one record within its own bytes: the length stands just before the payload, so a
    /// damaged record can neither read into the next one nor pass for whole when it is not. A record
    /// whose JSON text is not one JSON object would make the whole upload body invalid, so it is refused.
    /// </summary>
    private static LoadedRecord ReadRecord(BinaryReader reader)
    {
        reader.BaseStream.Seek(-sizeof(int), SeekOrigin.Current);
        var length = reader.ReadInt32();
        var payload = reader.ReadBytes(length);
        if (payload.Length != length)
        {
            throw new EndOfStreamException("the record is cut short");
        }

        using var record = new BinaryReader(new MemoryStream(payload), Encoding.UTF8);
        var stat = Stat.ReadBinary(record);
        if (record.BaseStream.Position != length)
        {
            throw new InvalidDataException("the record holds " + (length - record.BaseStream.Position) + " bytes more than its event");
        }

        if (!Stat.IsJsonObject(stat.Json))
        {
            throw new InvalidDataException("the record's JSON text is not one JSON object");
        }

        return new LoadedRecord(stat, payload);
    }

    /// <summary>Replaces the queue file by the records kept, in one swap; a failure leaves events in memory only.</summary>
    private void RewriteQueueFile(IReadOnlyList<LoadedRecord> keep)
    {
        try
        {
            var payloads = new ReadOnlyMemory<byte>[keep.Count];
            for (var i = 0; i < keep.Count; i++)
            {
                payloads[i] = keep[i].Payload;
            }

            if (binaryQueue == null)
            {
                binaryQueue = new BinaryQueue(SDK.RemoteConfig.GetBoolWithExplicitDefaultValue(ForceFlushKey, true), QueueFilePath);
                if (File.Exists(QueueFilePath))
                {
                    File.Delete(QueueFilePath);
                }

                binaryQueue.Initialize();
            }

            binaryQueue.Rewrite(payloads);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Logger.LogError(Tag + "The event queue file cannot be rebuilt; events are kept in memory only: " + e.Message);
            binaryQueue?.Dispose();
            binaryQueue = null;
        }
    }

    private void EnqueueStat(Stat stat)
    {
        events.Enqueue(stat);
        SaveStep(() => AppendRecord(stat));
        if (stat.Name == BannerImpressionEvent || sendLoopIsActive)
        {
            return;
        }

        sendLoopIsActive = true;
        SendAfterInitCall().Forget();
    }

    private async Task SendAfterInitCall()
    {
        var started = Time.Provider.GetTimestamp();
        await server().InitCallTask;
        var waited = MillisecondsSince(started);
        var delay = Math.Max(BatchingDelayMilliseconds() - waited, 0d);
        if (delay > 0d)
        {
            await Task.Delay(TimeSpan.FromMilliseconds(delay), Time.Provider);
        }

        await SendLoop();
    }

    /// <summary>
    /// Uploads the queue batch by batch until it is empty. While more batches wait, the next one goes
    /// out as soon as the server has taken the previous one, off the frame thread, without waiting for
    /// a frame in between; each acknowledgment is applied to the queues on the frame thread, in order.
    /// </summary>
    private async Task SendLoop()
    {
        try
        {
            while (!QueueIsEmpty)
            {
                var target = server();
                var batches = PrepareBatches(target.Token());
                Logger.LogVerbose(string.Format(CultureInfo.InvariantCulture, Tag + "Sending {0} events to server", batches[0].Count));
                var client = target.HttpClient;
                var path = string.Format(CultureInfo.InvariantCulture, "/api/v{0}/events/log", target.ApiLevel);
                var frame = SynchronizationContext.Current;
                try
                {
                    if (client == null)
                    {
                        throw new InvalidOperationException("The game server has no HTTP client yet");
                    }

                    await Task.Run(() => SendInOrder(client, path, batches, frame));
                }
                catch (Exception e)
                {
                    Logger.LogVerbose(Tag + e.Message);
                    WaitingToRetry = true;
                    await Task.Delay(RetryDelay, Time.Provider);
                    WaitingToRetry = false;
                }
            }
        }
        finally
        {
            sendLoopIsActive = false;
        }
    }

    /// <summary>The bodies of the waiting batches, at most <see cref="MaxChainedBatches"/>; events logged later join behind them.</summary>
    private List<PreparedBatch> PrepareBatches(string token)
    {
        var batches = new List<PreparedBatch>();
        var batch = new List<Stat>(BatchSize);
        foreach (var stat in events)
        {
            batch.Add(stat);
            if (batch.Count == BatchSize)
            {
                batches.Add(Prepared(batch, token));
                batch.Clear();
                if (batches.Count == MaxChainedBatches)
                {
                    return batches;
                }
            }
        }

        if (batch.Count > 0)
        {
            batches.Add(Prepared(batch, token));
        }

        return batches;
    }

    private PreparedBatch Prepared(List<Stat> batch, string token)
    {
        var stored = 0;
        foreach (var stat in batch)
        {
            if (!stat.WarningEvent)
            {
                stored++;
            }
        }

        return new PreparedBatch(batch.Count, stored, BuildRequest(batch, token));
    }

    private async Task SendInOrder(IHttpClient client, string path, List<PreparedBatch> batches, SynchronizationContext? frame)
    {
        foreach (var batch in batches)
        {
            await Send(client, path, batch.Body).ConfigureAwait(false);
            if (frame == null)
            {
                Acknowledge(batch);
            }
            else
            {
                frame.Post(static state => ((AcknowledgedBatch)state!).Apply(), new AcknowledgedBatch(this, batch));
            }
        }
    }

    /// <summary>The server took the batch: it leaves the head of both queues.</summary>
    private void Acknowledge(PreparedBatch batch)
    {
        for (var i = 0; i < batch.Count; i++)
        {
            events.Dequeue();
        }

        SaveStep(() => binaryQueue?.Dequeue(batch.Stored));
    }

    private void AppendRecord(Stat stat)
    {
        if (binaryQueue == null)
        {
            return;
        }

        recordBuffer.SetLength(0);
        stat.WriteBinary(recordWriter);
        recordWriter.Flush();
        binaryQueue.Add(recordBuffer);
    }

    /// <summary>Runs one change of the queue file; a failure disables the file for the rest of the run.</summary>
    private void SaveStep(Action change)
    {
        var started = Time.Provider.GetTimestamp();
        try
        {
            change();
        }
        catch (Exception e)
        {
            LogSaveQueueWarning("Analytics_SaveQueue_Exception", ExceptionPayload(e));
            try
            {
                binaryQueue?.Delete();
            }
            catch (Exception deleteFailure) when (deleteFailure is IOException or UnauthorizedAccessException)
            {
                Logger.LogError(Tag + "The broken event queue file cannot be deleted: " + deleteFailure.Message);
            }

            binaryQueue = null;
        }

        var took = MillisecondsSince(started);
        if (Logger.LogLevel >= LogLevel.Verbose)
        {
            Logger.LogVerbose(string.Format(CultureInfo.InvariantCulture, Tag + "Saving {0} event queue took {1} ms", events.Count, took));
        }

        if (took > SlowSaveMilliseconds)
        {
            LogSaveQueueWarning("Analytics_SaveQueue_TooMuchTime", new Dictionary<string, object?>
            {
                ["ms"] = Text(took),
                ["event_count"] = events.Count.ToString(CultureInfo.InvariantCulture),
            });
        }
    }

    private Dictionary<string, object?> ExceptionPayload(Exception e) => new()
    {
        ["exception"] = e.GetType().FullName,
        ["exception_message"] = e.Message,
        ["event_count"] = events.Count.ToString(CultureInfo.InvariantCulture),
        ["stack_trace"] = e.StackTrace ?? string.Empty,
        ["debug_data"] = binaryQueue?.GetDebugData() ?? string.Empty,
        ["debug_data_dequeue"] = binaryQueue?.DequeueDebugData ?? string.Empty,
        ["debug_data_init"] = binaryQueue?.InitialDebugData ?? string.Empty,
        ["bq_version"] = BinaryQueueVersion.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Queues a diagnostic event of the queue itself, in memory only and once per run per name.</summary>
    private void LogSaveQueueWarning(string name, Dictionary<string, object?> payload)
    {
        if (!reportOncePerSession.Add(name))
        {
            return;
        }

        events.Enqueue(new Stat
        {
            Name = name,
            Payload = payload,
            CreatedAt = RoundTrip(Time.UtcNow),
            AppVersion = AppInfo.Version,
            WarningEvent = true,
        });
    }

    private readonly record struct LoadedRecord(Stat Stat, byte[] Payload);

    /// <summary>A batch ready to go: how many in-memory records it takes, how many of them are in the file, its body.</summary>
    private readonly record struct PreparedBatch(int Count, int Stored, string Body);

    private sealed class AcknowledgedBatch(QuillomarAnalyticsTracker tracker, PreparedBatch batch)
    {
        public void Apply() => tracker.Acknowledge(batch);
    }
}
