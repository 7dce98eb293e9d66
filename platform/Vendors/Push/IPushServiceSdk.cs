namespace Vendors.Push;

/// <summary>
/// The push-notification service SDK as the push notifications service drives it. Its handlers may
/// run off the frame thread; <see cref="PostToMainThread"/> brings work back.
/// </summary>
public interface IPushServiceSdk
{
    event Action<PushNotificationOpenedResult>? NotificationOpened;

    PushSubscriptionState SubscriptionState { get; }

    /// <summary>Decides, for a notification that arrives while the app is in front, whether it is displayed: return it to display it, null to suppress it.</summary>
    void SetNotificationWillShowHandler(Func<PushNotification, PushNotification?> handler);

    void Initialize(string appId);

    void SetExternalUserId(string externalUserId);

    /// <summary>The user's tags on the service; null when the service has none to give.</summary>
    Task<Dictionary<string, object?>?> GetTagsAsync();

    Task SendTagAsync(string key, string value);

    Task DeleteTagAsync(string key);

    void PostToMainThread(Action action);
}
