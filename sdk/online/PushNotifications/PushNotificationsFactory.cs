namespace Quillomar;

public static class PushNotificationsFactory
{
    /// <param name="gameServer">The game server whose external id the push service is given, looked up when the service starts.</param>
    /// <param name="analytics">The analytics facade that permission answers and notifications are reported to, looked up at each event.</param>
    public static IPushNotifications Create(Func<IExternalIdProvider> gameServer, Func<Analytics> analytics) =>
        new RemotePushNotifications(gameServer, new PushAnalyticsDelegate(analytics));
}
