using Engine;
using Vendors.Push;

namespace TestSupport.Vendors.Push;

/// <summary>
/// A push service whose tags live in <see cref="ServiceTags"/>; it records every call and delivers
/// notifications when the test says so. Handlers run where the test calls them; posted work runs on
/// the next frame, as the real dispatcher's would.
/// </summary>
public sealed class FakePushServiceSdk : IPushServiceSdk
{
    private Func<PushNotification, PushNotification?>? willShow;

    public event Action<PushNotificationOpenedResult>? NotificationOpened;

    public Dictionary<string, object?> ServiceTags { get; } = new(StringComparer.Ordinal);

    /// <summary>Tag calls in order: "send key=value" and "delete key".</summary>
    public List<string> TagCalls { get; } = new();

    public string? AppId { get; private set; }

    public string? ExternalUserId { get; private set; }

    public int InitializeCalls { get; private set; }

    public PushSubscriptionState SubscriptionState { get; set; } = new("push-token-1", "push-user-1");

    /// <summary>Makes reading the tags fail, as an unreachable service would.</summary>
    public Exception? TagsError { get; set; }

    public void SetNotificationWillShowHandler(Func<PushNotification, PushNotification?> handler) => willShow = handler;

    public void Initialize(string appId)
    {
        InitializeCalls++;
        AppId = appId;
    }

    public void SetExternalUserId(string externalUserId) => ExternalUserId = externalUserId;

    public Task<Dictionary<string, object?>?> GetTagsAsync() =>
        TagsError != null ? Task.FromException<Dictionary<string, object?>?>(TagsError) : Task.FromResult<Dictionary<string, object?>?>(new Dictionary<string, object?>(ServiceTags));

    public Task SendTagAsync(string key, string value)
    {
        TagCalls.Add("send " + key + "=" + value);
        ServiceTags[key] = value;
        return Task.CompletedTask;
    }

    public Task DeleteTagAsync(string key)
    {
        TagCalls.Add("delete " + key);
        ServiceTags.Remove(key);
        return Task.CompletedTask;
    }

    public void PostToMainThread(Action action) => GameLoop.Context.Post(static work => ((Action)work!)(), action);

    /// <summary>A notification arriving while the app is in front; what the service's handler decided to display (null: suppressed).</summary>
    public PushNotification? Receive(PushNotification notification) => willShow == null ? notification : willShow(notification);

    public void Open(PushNotification notification, PushNotificationActionType actionType = PushNotificationActionType.Opened, string? actionId = null) =>
        NotificationOpened?.Invoke(new PushNotificationOpenedResult(actionType, actionId, notification));
}
