namespace Vendors.Push;

/// <summary>What the player did with a notification: opened it, or tapped one of its buttons.</summary>
public enum PushNotificationActionType
{
    Opened = 0,
    ActionTaken = 1,
}
