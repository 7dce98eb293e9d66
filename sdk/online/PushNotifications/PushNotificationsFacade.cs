namespace Quillomar;

/// <summary>The push service on the SDK's facade, created on first read.</summary>
public static class PushNotificationsFacade
{
    private static IPushNotifications? pushNotifications;

    extension(SDK)
    {
        public static IPushNotifications PushNotifications
        {
            get => pushNotifications ??= PushNotificationsFactory.Create();
            set => pushNotifications = value;
        }
    }

    /// <summary>Forgets the push service; used between tests.</summary>
    public static void Reset() => pushNotifications = null;
}
