using System.Globalization;

namespace Vendors;

/// <summary>Memory figures from /proc/meminfo, or from the runtime where that file is missing or unreadable.</summary>
public sealed class DesktopMemoryPlugin : IMemoryPlugin
{
    private const string MeminfoPath = "/proc/meminfo";

    public NativeMemoryInfo GetMemoryInfo()
    {
        try
        {
            if (File.Exists(MeminfoPath) && TryParseMeminfo(File.ReadAllText(MeminfoPath), out var info))
            {
                return info;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable meminfo is no fault here: the runtime's own figures serve.
        }

        var gc = GC.GetGCMemoryInfo();
        var total = gc.TotalAvailableMemoryBytes;
        return Make(total, Math.Max(0L, total - gc.MemoryLoadBytes));
    }

    /// <summary>Reads "MemTotal" and "MemAvailable" (in kB) from the text of /proc/meminfo.</summary>
    public static bool TryParseMeminfo(string text, out NativeMemoryInfo info)
    {
        long? total = null;
        long? available = null;
        foreach (var line in text.Split('\n'))
        {
            if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                total = ParseKilobytes(line);
            }
            else if (line.StartsWith("MemAvailable:", StringComparison.Ordinal))
            {
                available = ParseKilobytes(line);
            }
        }

        if (total is not { } totalBytes || available is not { } availableBytes)
        {
            info = default;
            return false;
        }

        info = Make(totalBytes, availableBytes);
        return true;
    }

    /// <summary>Low memory, as a phone would report it: under a tenth of the total left.</summary>
    private static NativeMemoryInfo Make(long total, long available) => new(total, available, available < total / 10);

    private static long? ParseKilobytes(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var kilobytes) && kilobytes <= long.MaxValue / 1024
            ? kilobytes * 1024
            : null;
    }
}
