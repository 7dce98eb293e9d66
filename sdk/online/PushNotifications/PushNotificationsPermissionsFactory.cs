/*
 * Single place that picks the permission implementation both push services create.
 */
namespace Quillomar;

public static class PushNotificationsPermissionsFactory
{
    public static IPushNotificationsPermissions Create() => new AndroidPushNotificationsPermissions();
}
