using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quillomar;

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

    private OnlineRig? rig;

    [IterationSetup]
    public void QueueEvents()
    {
        rig = OnlineRig.Start();
        rig.LogEvents(EventCount);
    }

    [Benchmark]
    public int DrainAt60Fps()
    {
        // The batching delay runs out on the first frame; from then on every frame takes 1/60 s.
        var loop = rig!.Loop;
        loop.Step(15.5f);
        var frames = 1;
        var clock = Stopwatch.StartNew();
        while (rig.Tracker.SendLoopIsActive)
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
        var sent = rig!.Server.RequestsTo(OnlineRig.EventsLog).Count;
        var left = rig.Tracker.QueuedCount;
        rig.Dispose();
        if (left > 1 || sent < EventCount / QuillomarAnalyticsTracker.BatchSize)
        {
            throw new InvalidOperationException("The drain left " + left + " events after " + sent + " uploads.");
        }
    }
}
