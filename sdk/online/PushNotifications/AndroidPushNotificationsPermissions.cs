using Vendors.Push;

namespace Quillomar;

/// <summary>The permission through the system's notifications package, which reports its own five states.</summary>
public sealed class AndroidPushNotificationsPermissions : PlatformPushNotificationsPermissions
{
    public const string PermissionWasRequestedPrefsKey = "QLS_PushNotifications_Android_PermissionWasRequested";

    private readonly INotificationPermission system;

    /// <param name="system">The system's notifications package; the desktop stand-in by default.</param>
    public AndroidPushNotificationsPermissions(INotificationPermission? system = null)
    {
        this.system = system ?? PushVendors.NotificationPermission;
    }

    /// <summary>Not determined until the app has asked once, whatever the system says; then the system's answer.</summary>
    public override PermissionStatus PermissionStatus =>
        PrefsEx.GetBool(PermissionWasRequestedPrefsKey, false) ? Map(system.UserPermissionToPost) : PermissionStatus.NotDetermined;

    public static PermissionStatus Map(NotificationPermissionState state)
    {
        switch (state)
        {
            case NotificationPermissionState.Allowed:
                return PermissionStatus.Authorized;
            case NotificationPermissionState.Denied:
            case NotificationPermissionState.DeniedDontAskAgain:
                return PermissionStatus.Denied;
            case NotificationPermissionState.NotRequested:
            case NotificationPermissionState.RequestPending:
                return PermissionStatus.NotDetermined;
            default:
                // A newer system may report a state this build does not know; it must not stop the app.
                Logger.LogError("[QLSSDK][PushNotifications] Unknown notification permission state " + (int)state + "; taken as not determined");
                return PermissionStatus.NotDetermined;
        }
    }

    public override async Task<PermissionStatus> RequestPermission()
    {
        PrefsEx.SetBool(PermissionWasRequestedPrefsKey, true);
        var request = system.RequestUserPermission();
        while (request.Status == NotificationPermissionState.RequestPending)
        {
            await Task.Yield();
        }

        // A prompt that does not take the app's focus away would otherwise be reported only at the next focus change.
        CheckForStatusChange();
        return Map(request.Status);
    }
}
