namespace Quillomar;

/// <summary>The notification permission: its status, its request and the changes the system reports.</summary>
public interface IPushNotificationsPermissions
{
    event Action<PermissionStatus>? PermissionStatusChanged;

    PermissionStatus PermissionStatus { get; }

    Task<PermissionStatus> RequestPermission();

    void Init();
}
