using Engine;

namespace Quillomar;

/// <summary>
/// The permission as the platform reports it. A status that differs from the cached one is announced
/// at start-up and whenever the app regains focus (the system prompt and the settings take it away).
/// </summary>
public abstract class PlatformPushNotificationsPermissions : IPushNotificationsPermissions
{
    public const string CachedPermissionStatusPrefsKey = "QLS_PushNotifications_CachedPermissionStatus";

    public event Action<PermissionStatus>? PermissionStatusChanged;

    public abstract PermissionStatus PermissionStatus { get; }

    public abstract Task<PermissionStatus> RequestPermission();

    public virtual void Init()
    {
        CheckForStatusChange();
        PushNotificationsLifecycleHelper.Instance.OnFocusChanged += focused =>
        {
            if (focused)
            {
                CheckForStatusChange();
            }
        };
    }

    /// <summary>Stores and announces the status when it differs from the cached one.</summary>
    protected void CheckForStatusChange()
    {
        var current = PermissionStatus;
        if ((int)current == Preferences.GetInt(CachedPermissionStatusPrefsKey, (int)PermissionStatus.NotDetermined))
        {
            return;
        }

        Preferences.SetInt(CachedPermissionStatusPrefsKey, (int)current);
        PermissionStatusChanged.SafeInvoke(current);
    }
}
