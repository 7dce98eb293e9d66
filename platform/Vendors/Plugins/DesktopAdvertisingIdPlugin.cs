namespace Vendors;

/// <summary>A desktop has no advertising identifier: it answers the zero identifier with tracking limited.</summary>
public sealed class DesktopAdvertisingIdPlugin : IAdvertisingIdPlugin
{
    public static readonly string Answer = Guid.Empty.ToString("D") + ";True";

    private bool answered;

    public string? GetCachedIdfa() => answered ? Answer : null;

    public void GetIdfa()
    {
        answered = true;
        NativeMessages.Send(IAdvertisingIdPlugin.CallbackObjectName, "OnSuccess", Answer);
    }
}
