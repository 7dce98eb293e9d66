namespace Vendors.Push;

/// <summary>A permission prompt on its way: <see cref="NotificationPermissionState.RequestPending"/> until answered.</summary>
public interface INotificationPermissionRequest
{
    NotificationPermissionState Status { get; }
}
