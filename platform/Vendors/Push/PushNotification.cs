namespace Vendors.Push;

/// <summary>A notification as the push service delivers it; <see cref="AdditionalData"/> is the sender's extra data, or null.</summary>
public sealed record PushNotification(string NotificationId, string? Title, string? Body, Dictionary<string, object?>? AdditionalData);
