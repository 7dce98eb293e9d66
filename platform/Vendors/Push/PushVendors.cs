using Engine;

namespace Vendors.Push;

/// <summary>
/// The push service SDK and the operating system's notification permission. Each starts as its
/// desktop stand-in; tests put scriptable fakes in their place and call <see cref="UseDesktop"/> after.
/// </summary>
public static class PushVendors
{
    static PushVendors()
    {
        UseDesktop();
        RunState.Register(typeof(PushVendors), static () => UseDesktop());
    }

    public static IPushServiceSdk PushService { get; set; } = null!;

    public static INotificationPermission NotificationPermission { get; set; } = null!;

    public static void UseDesktop()
    {
        PushService = new DesktopPushServiceSdk();
        NotificationPermission = new DesktopNotificationPermission();
    }
}
