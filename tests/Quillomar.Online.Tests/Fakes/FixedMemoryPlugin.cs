/*
 * Answers each memory query with the two sizes given at construction.
 */
using Vendors;

namespace Quillomar.Online.Tests.Fakes;

public sealed class FixedMemoryPlugin(long totalBytes, long availableBytes) : IMemoryPlugin
{
    public NativeMemoryInfo GetMemoryInfo() => new(totalBytes, availableBytes, false);
}
