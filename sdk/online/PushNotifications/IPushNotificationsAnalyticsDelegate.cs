namespace Quillomar;

/// <summary>What the push service reports to analytics.</summary>
public interface IPushNotificationsAnalyticsDelegate
{
    void LogPermissionAuthorized();

    void LogPermissionDenied();

    void LogNotificationReceived(Dictionary<string, object?> notificationPayload);

    void LogNotificationOpened(Dictionary<string, object?> notificationPayload);
}
