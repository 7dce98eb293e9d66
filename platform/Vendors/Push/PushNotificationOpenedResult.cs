namespace Vendors.Push;

/// <summary>A tapped notification: the action, the button's id (null for the notification itself) and the notification.</summary>
public sealed record PushNotificationOpenedResult(PushNotificationActionType ActionType, string? ActionId, PushNotification Notification);
