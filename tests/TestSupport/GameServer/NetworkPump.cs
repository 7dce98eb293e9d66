using System.Diagnostics;

namespace TestSupport.GameServer;

/// <summary>
/// Waits for real network I/O on a headless loop: runs frames without moving the fake clock, so
/// the game's timers (back-offs, time-outs) stand still while loopback traffic completes.
/// </summary>
public static class NetworkPump
{
    /// <summary>The wall-time guard of one wait; only reached when the awaited thing never happens.</summary>
    public static readonly TimeSpan Guard = TimeSpan.FromSeconds(15);

    // Real loopback I/O needs a real-time guard; the game's own clock stands still meanwhile.
#pragma warning disable RS0030
    public static bool PumpUntil(this HeadlessLoop loop, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Guard)
            {
                return false;
            }

            loop.Step(0f);
            Thread.Yield();
        }

        return true;
    }
#pragma warning restore RS0030

    public static T PumpUntilDone<T>(this HeadlessLoop loop, Task<T> task)
    {
        if (!loop.PumpUntil(() => task.IsCompleted))
        {
            throw new TimeoutException("The task did not complete while pumping network I/O.");
        }

        return task.GetAwaiter().GetResult();
    }

    public static void PumpUntilDone(this HeadlessLoop loop, Task task)
    {
        if (!loop.PumpUntil(() => task.IsCompleted))
        {
            throw new TimeoutException("The task did not complete while pumping network I/O.");
        }

        task.GetAwaiter().GetResult();
    }
}
