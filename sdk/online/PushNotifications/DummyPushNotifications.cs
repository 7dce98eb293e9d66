/*
 * Satisfies the push interface without a push service: tags are dropped, events never fire, and
 * token, user id and payload are null. Only the permission is real, taken from
 * PushNotificationsPermissionsFactory in Init.
 */
namespace Quillomar;

/// <summary>A push service that registers nothing: it answers the permission and ignores tags and notifications.</summary>
public sealed class DummyPushNotifications : IPushNotifications
{
    /// <summary>
    /// Null until Init; until then the status reads as not determined and asking returns false.
    /// </summary>
    private IPushNotificationsPermissions? permissions;

    public event Action? OnPushNotificationOpened
    {
        add { }
        remove { }
    }

    public event Action? OnPushNotificationReceived
    {
        add { }
        remove { }
    }

    public event Action<PermissionStatus>? OnPermissionStatusChanged
    {
        add { }
        remove { }
    }

    public string? PushToken => null;

    public string? UserId => null;

    public PermissionStatus PermissionStatus => permissions?.PermissionStatus ?? PermissionStatus.NotDetermined;

    public IPushNotificationsAnalyticsDelegate AnalyticsDelegate { get; set; } = new PushAnalyticsDelegate();

    public void Init() => permissions = PushNotificationsPermissionsFactory.Create();

    /// <summary>
    /// Nothing has to start, so the callback runs at once, even before Init.
    /// </summary>
    public void OnFinish(Action callback) => callback();

    public string? GetTag(string tagName) => null;

    public Task SetTag(string tagName, string tagValue) => Task.CompletedTask;

    public Task DeleteTag(string tagName) => Task.CompletedTask;

    public Task DeleteAllTags() => Task.CompletedTask;

    /// <summary>
    /// The null test comes first, so no system prompt appears before Init.
    /// </summary>
    public async Task<bool> AskForPermissionsAsync() =>
        permissions != null && await permissions.RequestPermission() == PermissionStatus.Authorized;

    public Dictionary<string, object?>? PopPendingPushNotificationPayload() => null;
}
