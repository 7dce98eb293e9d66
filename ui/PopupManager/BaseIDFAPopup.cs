/*
 * Adds the tracking authorisation status to the popup trigger rules, so the entry stops being due
 * once that status is determined.
 */
namespace Quillomar.UI.Popups;

/// <summary>The rules of the tracking-authorisation entry: due while the authorisation is not determined.</summary>
public class BaseIDFAPopup : Popup
{
    public override string Name => PopupManager.IdfaPopupName;

    public override void LogAppStartIncremented(int appStartCount)
    {
    }

    public override bool ResetAppStartCount() => true;

    public override bool ShouldShow(PopupsTriggerConfigHelper.TriggerCondition condition)
    {
        // Checked first, so the status is read and logged only when the trigger configuration
        // allows the popup.
        if (!PopupsTriggerConfigHelper.CanShowPopup(Name, condition))
        {
            return false;
        }

        var status = IDFAPlugin.AuthorizationStatus;
        // The logged text always ends in "== NotDetermined"; compare the printed status to know
        // the outcome.
        Logger.Log("[QLSSDK][Popups] > AuthorizationStatus: " + status + " == NotDetermined");
        return status == IDFAPlugin.Status.NotDetermined;
    }
}
