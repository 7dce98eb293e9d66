using Vendors;

namespace Quillomar;

public static class MemoryPlugin
{
    /// <summary>Asks the plug-in; its errors reach the caller.</summary>
    public static MemoryInfo GetMemoryInfo() => new(Phone.Memory.GetMemoryInfo());
}
