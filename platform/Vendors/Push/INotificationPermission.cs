namespace Vendors.Push;

/// <summary>The operating system's notifications package: the permission to post and its prompt.</summary>
public interface INotificationPermission
{
    NotificationPermissionState UserPermissionToPost { get; }

    /// <summary>Shows the system prompt when the answer is still open; otherwise the request is already answered.</summary>
    INotificationPermissionRequest RequestUserPermission();
}
