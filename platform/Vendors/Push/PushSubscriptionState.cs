namespace Vendors.Push;

/// <summary>The device's registration with the push service; both are null until the service has started.</summary>
public sealed record PushSubscriptionState(string? PushToken, string? UserId);
