namespace Quillomar.UI.Popups;

/// <summary>The rules of the GDPR consent entry: it counts and shows only where GDPR applies, until an answer is stored.</summary>
public class BaseGDPRPopup : Popup
{
    public override string Name => "GDPR";

    /// <summary>True once the init call has completed and its data regulations say GDPR applies.</summary>
    public static bool AppliesForGDPR()
    {
        var initCall = SDK.GameServer.InitCallTask;
        return initCall.IsCompletedSuccessfully && initCall.Result?.DataRegulations?.Gdpr == true;
    }

    public override bool IncrementAppStartCount() => AppliesForGDPR();

    public override bool ShouldShow(PopupsTriggerConfigHelper.TriggerCondition condition)
    {
        if (!PopupsTriggerConfigHelper.CanShowPopup(Name, condition))
        {
            return false;
        }

        var applies = AppliesForGDPR();
        var answered = SDK.DataRegulations.HasGDPRConsentStatus;
        Logger.Log("[QLSSDK][Popups] > AppliesForGDPR: " + applies + " HasGDPRConsentStatus: " + answered);
        return applies && !answered;
    }
}
