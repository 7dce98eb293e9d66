namespace Vendors.Push;

/// <summary>A prompt of the desktop notification permission.</summary>
public sealed class DesktopNotificationPermissionRequest : INotificationPermissionRequest
{
    internal DesktopNotificationPermissionRequest(NotificationPermissionState status)
    {
        Status = status;
    }

    public NotificationPermissionState Status { get; internal set; }
}
