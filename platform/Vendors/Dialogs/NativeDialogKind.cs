/*
 * Distinguishes the dialog shapes; each NativeDialogRequest factory method sets its own.
 */
namespace Vendors;

public enum NativeDialogKind
{
    Message,
    YesNo,
    RateUs,
}
