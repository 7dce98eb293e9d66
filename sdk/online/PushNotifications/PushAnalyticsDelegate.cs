using System.Globalization;

namespace Quillomar;

/// <summary>Reports permission answers and notifications as analytics events.</summary>
public sealed class PushAnalyticsDelegate : IPushNotificationsAnalyticsDelegate
{
    public const string PermissionAuthorizedEvent = "PushNotification_Permission_Authorized";
    public const string PermissionDeniedEvent = "PushNotification_Permission_Denied";
    public const string ReceivedEvent = "PushNotification_Received";
    public const string OpenedEvent = "PushNotification_Opened";
    public const string ScreenName = "Notification";
    public const string TemplateIdKey = "template_id";

    private readonly Func<Analytics> analytics;

    /// <param name="analytics">
    /// The analytics facade, looked up at each event; the locator's by default. The facade itself, not a
    /// plain event logger: notifications carry its game type and a screen name of their own.
    /// </param>
    public PushAnalyticsDelegate(Func<Analytics>? analytics = null)
    {
        this.analytics = analytics ?? OnlineServiceLocator.CurrentAnalytics;
    }

    public void LogPermissionAuthorized() => analytics().LogEvent(PermissionAuthorizedEvent, (Dictionary<string, string>?)null);

    public void LogPermissionDenied() => analytics().LogEvent(PermissionDeniedEvent, (Dictionary<string, string>?)null);

    public void LogNotificationReceived(Dictionary<string, object?> notificationPayload) => LogNotification(ReceivedEvent, notificationPayload);

    public void LogNotificationOpened(Dictionary<string, object?> notificationPayload) => LogNotification(OpenedEvent, notificationPayload);

    private void LogNotification(string eventName, Dictionary<string, object?> notificationPayload)
    {
        var payload = new Dictionary<string, string>(StringComparer.Ordinal);
        if (notificationPayload.TryGetValue(TemplateIdKey, out var templateId) && templateId != null)
        {
            payload[TemplateIdKey] = Convert.ToString(templateId, CultureInfo.InvariantCulture) ?? string.Empty;
        }

        var facade = analytics();
        facade.LogEvent(eventName, "type", null, facade.GameType, ScreenName, payload);
    }
}
