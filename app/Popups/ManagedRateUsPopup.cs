using Engine;
using Quillomar;
using Quillomar.UI.Popups;

namespace MatchGame;

/// <summary>The rate-us entry: the native review dialog, until the player has rated.</summary>
public sealed class ManagedRateUsPopup : Popup
{
    public const string PopupName = "Rate_Us";
    public const string RateUsSuccessKey = "rate_us_success";

    public override string Name => PopupName;

    public override bool ShouldShow(PopupsTriggerConfigHelper.TriggerCondition condition) =>
        !Preferences.HasKey(RateUsSuccessKey) && base.ShouldShow(condition);

    /// <summary>Opens the dialog and completes at once: the next entry does not wait for the answer.</summary>
    public override Task Show(string source)
    {
        NativeReviewRequest.RequestAndroidReview("Rate Vantrel", "Are you enjoying our game?", "Yes", "Later", "No", StorePage.Url, OnComplete);
        return Task.CompletedTask;
    }

    public void OnComplete(NativeDialogResult result)
    {
        switch (result)
        {
            case NativeDialogResult.RATED:
                Preferences.SetInt(RateUsSuccessKey, 1);
                Preferences.Save();
                break;
            case NativeDialogResult.DECLINED:
                SupportConfig.Instance?.SendEmailToSupport(null);
                break;
        }
    }
}
