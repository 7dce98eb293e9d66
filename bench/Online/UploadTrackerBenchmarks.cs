using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quillomar;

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

    /// <summary>The queue file's flush switch ("analytics_binary_queue_force_flush", on by default).</summary>
    [Params(true, false)]
    public bool ForceFlush { get; set; }

    private OnlineRig? rig;
    private long uploadedBytes;
    private long uploads;
    private long uploadedEvents;

    [IterationSetup]
    public void StartOnline() => rig = OnlineRig.Start(ForceFlush);

    [Benchmark(OperationsPerInvoke = EventCount)]
    public void EnqueueAndDrain()
    {
        var before = rig!.Server.RequestsTo(OnlineRig.EventsLog).Count;
        rig.LogEvents(EventCount);
        rig.Loop.Step(15.5f);
        rig.Pump(() => !rig.Tracker.SendLoopIsActive);
        var sent = rig.Server.RequestsTo(OnlineRig.EventsLog).Skip(before).ToArray();
        uploads += sent.Length;
        uploadedBytes += sent.Sum(r => (long)System.Text.Encoding.UTF8.GetByteCount(r.Body));

        // Every record's JSON starts with its "id" member, once.
        uploadedEvents += sent.Sum(r => (long)CountOf(r.Body, "{\"id\":"));
    }

    [IterationCleanup]
    public void StopOnline() => rig?.Dispose();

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
}
