namespace Quillomar.UI.Popups;

/// <summary>An entry of the popup manager: a start-up or level-start popup with its own rules for counting and showing.</summary>
public class Popup
{
    /// <summary>The name the entry is registered and configured under.</summary>
    public virtual string Name => string.Empty;

    /// <summary>Whether this app start counts for the entry.</summary>
    public virtual bool IncrementAppStartCount() => true;

    /// <summary>Told the entry's new count after an app start was counted.</summary>
    public virtual void LogAppStartIncremented(int appStartCount)
    {
    }

    /// <summary>Asked when the app start did not count: true puts the entry's count back to 0.</summary>
    public virtual bool ResetAppStartCount() => false;

    /// <summary>Whether the entry is due; by default the remote trigger rule of its name.</summary>
    public virtual bool ShouldShow(PopupsTriggerConfigHelper.TriggerCondition condition) =>
        PopupsTriggerConfigHelper.CanShowPopup(Name, condition);

    /// <summary>Shows the entry; the task completes when it is done.</summary>
    public virtual Task Show(string source) => Task.CompletedTask;
}
