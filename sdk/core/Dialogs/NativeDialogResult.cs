namespace Quillomar;

/// <summary>The result of the native rate-us and yes/no dialogs.</summary>
public enum NativeDialogResult
{
    YES = 0,
    NO = 1,
    RATED = 2,
    REMIND = 3,
    DECLINED = 4,
    CLOSED = 5,
}
