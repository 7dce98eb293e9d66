using Engine;
using Vendors;

namespace Quillomar;

/// <summary>The native rate-us dialog and the store's in-app review.</summary>
public static class NativeReviewRequest
{
    /// <summary>Shows the three-button rate-us dialog; rating opens <paramref name="androidStoreUrl"/>; <paramref name="onComplete"/> gets the result.</summary>
    public static void RequestAndroidReview(
        string rateUsTitle,
        string rateUsMessage,
        string yesButton,
        string laterButton,
        string noButton,
        string androidStoreUrl,
        Action<NativeDialogResult>? onComplete)
    {
        Phone.Dialogs.ShowRateUs(
            rateUsTitle,
            rateUsMessage,
            yesButton,
            laterButton,
            noButton,
            androidStoreUrl,
            answer =>
            {
                try
                {
                    onComplete?.Invoke(NativeDialogResults.From(answer));
                }
                catch (Exception e)
                {
                    EngineLog.LogException(e);
                }
            });
    }

    /// <summary>Asks the store for its in-app review; the plug-in's errors reach the caller.</summary>
    public static void RequestReview() => Phone.InAppReview.RequestReview();

    /// <summary>Only iOS builds have this review; nothing happens here.</summary>
    public static void RequestIosReview()
    {
    }
}
