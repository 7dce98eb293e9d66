namespace Vendors;

/// <summary>The memory plug-in's answer: total and available bytes and the system's low-memory flag.</summary>
public readonly record struct NativeMemoryInfo(long TotalMem, long AvailMem, bool LowMemory);
