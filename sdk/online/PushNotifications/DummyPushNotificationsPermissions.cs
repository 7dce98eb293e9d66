/*
 * Answers each permission query and request with Authorized at once, without a prompt; the event
 * discards its subscribers because the status cannot change.
 */
namespace Quillomar;

/// <summary>A permission that is always granted and never changes.</summary>
public sealed class DummyPushNotificationsPermissions : IPushNotificationsPermissions
{
    public event Action<PermissionStatus>? PermissionStatusChanged
    {
        add { }
        remove { }
    }

    public PermissionStatus PermissionStatus => PermissionStatus.Authorized;

    public Task<PermissionStatus> RequestPermission() => Task.FromResult(PermissionStatus.Authorized);

    public void Init()
    {
    }
}
