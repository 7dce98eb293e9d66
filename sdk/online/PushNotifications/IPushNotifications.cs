namespace Quillomar;

/// <summary>The push-notification service: permission, registration, the user's tags and the notifications that arrive.</summary>
public interface IPushNotifications
{
    event Action? OnPushNotificationOpened;

    event Action? OnPushNotificationReceived;

    event Action<PermissionStatus>? OnPermissionStatusChanged;

    /// <summary>The device's push token once the service has started, else null.</summary>
    string? PushToken { get; }

    /// <summary>The service's id of this user once it has started, else null.</summary>
    string? UserId { get; }

    PermissionStatus PermissionStatus { get; }

    IPushNotificationsAnalyticsDelegate AnalyticsDelegate { get; set; }

    void Init();

    /// <summary>Runs the callback once the service has started (now, when it has).</summary>
    void OnFinish(Action callback);

    string? GetTag(string tagName);

    Task SetTag(string tagName, string tagValue);

    Task DeleteTag(string tagName);

    Task DeleteAllTags();

    /// <summary>Asks for the permission; true when it is granted.</summary>
    Task<bool> AskForPermissionsAsync();

    /// <summary>The extra data of the last opened notification, once; null when there is none.</summary>
    Dictionary<string, object?>? PopPendingPushNotificationPayload();
}
