namespace Quillomar.UI.Popups;

/// <summary>The notification-permission entry: due while the permission was never asked; showing it asks and waits for the answer.</summary>
public class PushNotificationsPopup : Popup
{
    public override string Name => "Allow_Notifications";

    public override bool ShouldShow(PopupsTriggerConfigHelper.TriggerCondition condition)
    {
        if (!PopupsTriggerConfigHelper.CanShowPopup(Name, condition))
        {
            return false;
        }

        var status = SDK.PushNotifications.PermissionStatus;
        Logger.Log("[QLSSDK][Popups] > PermissionStatus: " + status + " == NotDetermined");
        return status == PermissionStatus.NotDetermined;
    }

    public override Task Show(string source) => SDK.PushNotifications.AskForPermissionsAsync();
}
