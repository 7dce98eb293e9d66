namespace Vendors;

/// <summary>A desktop has no push service, so a token request is never answered.</summary>
public sealed class DesktopPushTokenPlugin : IPushTokenPlugin
{
    public void GetPushToken()
    {
    }
}
