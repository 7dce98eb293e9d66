// This measures the process itself against the real clock, so the clock bans do not apply.
#pragma warning disable RS0030

using System.Diagnostics;

namespace Vendors;

/// <summary>Milliseconds since this process started, as the operating system reports its start.</summary>
public sealed class DesktopStartupTimePlugin : IStartupTimePlugin
{
    // Where the process start cannot be read, count from the first use of this class instead.
    private static readonly long FallbackOrigin = Stopwatch.GetTimestamp();

    public long TimeSinceOnCreate(string caller)
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            var elapsed = DateTime.Now - process.StartTime;
            if (elapsed >= TimeSpan.Zero)
            {
                return (long)elapsed.TotalMilliseconds;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // A process start the system will not give is no fault here: the fallback origin serves.
        }

        return (long)Stopwatch.GetElapsedTime(FallbackOrigin).TotalMilliseconds;
    }
}
