using System.Globalization;

namespace Quillomar;

/// <summary>Disk space figures; the phone's plug-ins do not report them, so they read 0.</summary>
public static class FileSystem
{
    public static long GetTotalDiskSpace() => 0;

    public static long GetFreeDiskSpace() => 0;

    public static string GetTotalDiskSpacePretty() => Pretty(GetTotalDiskSpace());

    public static string GetFreeDiskSpacePretty() => Pretty(GetFreeDiskSpace());

    /// <summary>Bytes as "1.50 Kb": b, Kb, Mb or Gb (nothing larger), two decimals in the current culture.</summary>
    public static string Pretty(long bytes)
    {
        float value = bytes;
        var unit = " b";
        if (value >= 1024f)
        {
            value /= 1024f;
            unit = " Kb";
            if (value >= 1024f)
            {
                value /= 1024f;
                unit = " Mb";
                if (value >= 1024f)
                {
                    value /= 1024f;
                    unit = " Gb";
                }
            }
        }

        return value.ToString("0.00", CultureInfo.CurrentCulture) + unit;
    }
}
