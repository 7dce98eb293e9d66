namespace Quillomar;

public static class PushNotificationsFactory
{
    public static IPushNotifications Create() => new RemotePushNotifications();
}
