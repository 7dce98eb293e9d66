namespace Vendors.Push;

/// <summary>The operating system's permission to post notifications, as its notifications package reports it.</summary>
public enum NotificationPermissionState
{
    NotRequested = 0,
    Allowed = 1,
    Denied = 2,
    DeniedDontAskAgain = 3,
    RequestPending = 4,
}
