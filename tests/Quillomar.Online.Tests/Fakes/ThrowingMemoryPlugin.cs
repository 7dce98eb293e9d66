/*
 * Fails each memory query, for testing callers against a broken reader.
 */
using Vendors;

namespace Quillomar.Online.Tests.Fakes;

public sealed class ThrowingMemoryPlugin : IMemoryPlugin
{
    public NativeMemoryInfo GetMemoryInfo() => throw new InvalidOperationException("memory reader is broken");
}
