using Engine;
namespace Quillomar;

/// <summary>The push service on the SDK's facade, created on first read.</summary>
public static class PushNotificationsFacade
{
    private static IPushNotifications? pushNotifications;

    static PushNotificationsFacade() => RunState.Register(typeof(PushNotificationsFacade), static () => pushNotifications = null);

    extension(SDK)
    {
        public static IPushNotifications PushNotifications
        {
            get => pushNotifications ??= PushNotificationsFactory.Create();
            set => pushNotifications = value;
        }
    }
}
