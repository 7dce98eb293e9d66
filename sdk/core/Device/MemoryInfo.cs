/*
 * Copies the plug-in's answer once into read-only properties, so later changes need a new
 * MemoryInfo.
 */
using Vendors;

namespace Quillomar;

/// <summary>The device's memory figures at the moment of asking.</summary>
public sealed class MemoryInfo
{
    private const long BytesPerMegabyte = 1048576;

    public MemoryInfo(NativeMemoryInfo answer)
    {
        TotalMemory = answer.TotalMem;
        AvailableMemory = answer.AvailMem;
        IsLowMemory = answer.LowMemory;
    }

    public long TotalMemory { get; }

    public long AvailableMemory { get; }

    public bool IsLowMemory { get; }

    /// <summary>
    /// Whole-number division drops the remainder: 1572864 bytes, one and a half megabytes, reads as
    /// 1.
    /// </summary>
    public long TotalMemoryMb => TotalMemory / BytesPerMegabyte;

    public long AvailableMemoryMb => AvailableMemory / BytesPerMegabyte;
}
