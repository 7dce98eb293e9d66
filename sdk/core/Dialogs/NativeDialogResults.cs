/*
 * Translates the plug-in's dialog answers for NativePopups and NativeReviewRequest; an answer
 * without its own arm becomes CLOSED, so no value throws.
 */
using Vendors;

namespace Quillomar;

internal static class NativeDialogResults
{
    public static NativeDialogResult From(DialogAnswer answer) => answer switch
    {
        DialogAnswer.Yes => NativeDialogResult.YES,
        DialogAnswer.No => NativeDialogResult.NO,
        DialogAnswer.Rated => NativeDialogResult.RATED,
        DialogAnswer.Remind => NativeDialogResult.REMIND,
        DialogAnswer.Declined => NativeDialogResult.DECLINED,
        _ => NativeDialogResult.CLOSED,
    };
}
