namespace Quillomar.UI.Popups;

/// <summary>The tracking-authorisation entry: it counts app starts while the remote request flag is on and shows the dialog sequence.</summary>
public class IDFAPopup : BaseIDFAPopup
{
    public override bool IncrementAppStartCount() => IDFAPopupsHelper.RequestEnabled();

    public override Task Show(string source) => IDFAPopupsHelper.ShowSequence(source);
}
