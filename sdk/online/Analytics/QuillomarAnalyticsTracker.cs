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

    public static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(30000);

    private const string Tag = "[QLSSDK][Analytics] ";
    private const double SlowSaveMilliseconds = 100;

    private readonly Queue<Stat> events = new();
    private readonly StringBuilder requestBuilder = new();
    private readonly HashSet<string> reportOncePerSession = new(StringComparer.Ordinal);
    private readonly MemoryStream recordBuffer = new();
    private readonly BinaryWriter recordWriter;
    private BinaryQueue? binaryQueue;
    private bool sendLoopIsActive;
    private int eventCounter;

    public QuillomarAnalyticsTracker()
    {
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

    /// <summary>One upload of the batch; completes normally on HTTP 200 with a readable answer, fails otherwise.</summary>
    public virtual async Task Send(List<Stat> batch)
    {
        var server = SDK.GameServer;
        var client = server.HttpClient ?? throw new InvalidOperationException("The game server has no HTTP client yet");
        var body = BuildRequest(batch, server.Token());
        var path = string.Format(CultureInfo.InvariantCulture, "/api/v{0}/events/log", server.ApiLevel);
        var response = await client.SendAsync<GameServerEmptyResponse, GameServerErrorResponse>(path, WebRequestMethod.Post, body, false);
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
            var loaded = ReadRecords(binaryQueue, out var damage);
            foreach (var stat in loaded)
            {
                events.Enqueue(stat);
            }

            if (damage != null)
            {
                // Keep every record that still reads; the file is rebuilt from them alone.
                LogSaveQueueWarning("Analytics_LoadQueue_Exception", ExceptionPayload(damage));
                RebuildQueueFile(loaded);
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
            RebuildQueueFile(Array.Empty<Stat>());
        }
    }

    /// <summary>Every record that decodes; the first failure is handed back, later records still read.</summary>
    private static List<Stat> ReadRecords(BinaryQueue queue, out Exception? damage)
    {
        var loaded = new List<Stat>();
        Exception? firstFailure = null;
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
                }
            });
        }
        catch (InvalidDataException e)
        {
            // The records' framing itself is broken: nothing after this point can be trusted.
            firstFailure ??= e;
        }

        damage = firstFailure;
        return loaded;
    }

    /// <summary>
    /// Decodes one record within its own bytes: the length stands just before the payload, so a
    /// damaged record can neither read into the next one nor pass for whole when it is not.
    /// </summary>
    private static Stat ReadRecord(BinaryReader reader)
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

        return stat;
    }

    private void RebuildQueueFile(IReadOnlyList<Stat> keep)
    {
        try
        {
            if (binaryQueue != null)
            {
                binaryQueue.Delete();
            }
            else if (File.Exists(QueueFilePath))
            {
                File.Delete(QueueFilePath);
            }

            binaryQueue = new BinaryQueue(SDK.RemoteConfig.GetBoolWithExplicitDefaultValue(ForceFlushKey, true), QueueFilePath);
            binaryQueue.Initialize();
            foreach (var stat in keep)
            {
                AppendRecord(stat);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Logger.LogError(Tag + "The event queue file cannot be rebuilt; events are kept in memory only: " + e.Message);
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
        await SDK.GameServer.InitCallTask;
        var waited = MillisecondsSince(started);
        var delay = Math.Max(BatchingDelayMilliseconds() - waited, 0d);
        if (delay > 0d)
        {
            await Task.Delay(TimeSpan.FromMilliseconds(delay), Time.Provider);
        }

        await SendLoop();
    }

    private async Task SendLoop()
    {
        try
        {
            while (!QueueIsEmpty)
            {
                var count = Math.Min(events.Count, BatchSize);
                Logger.LogVerbose(string.Format(CultureInfo.InvariantCulture, Tag + "Sending {0} events to server", count));
                try
                {
                    var batch = new List<Stat>(count);
                    foreach (var stat in events)
                    {
                        if (batch.Count == count)
                        {
                            break;
                        }

                        batch.Add(stat);
                    }

                    await Send(batch);
                    var stored = 0;
                    for (var i = 0; i < count; i++)
                    {
                        if (!events.Dequeue().WarningEvent)
                        {
                            stored++;
                        }
                    }

                    SaveStep(() => binaryQueue?.Dequeue(stored));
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
}
