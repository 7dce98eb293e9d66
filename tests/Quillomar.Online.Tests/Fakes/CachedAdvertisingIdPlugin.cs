using Vendors;

namespace Quillomar.Online.Tests.Fakes;

/// <summary>An advertising-id plug-in that always has its answer cached, so nothing waits for it.</summary>
public sealed class CachedAdvertisingIdPlugin(string answer) : IAdvertisingIdPlugin
{
    public string? GetCachedIdfa() => answer;

    public void GetIdfa()
    {
    }
}
