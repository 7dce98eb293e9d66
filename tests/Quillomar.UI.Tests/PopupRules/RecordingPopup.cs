/*
 * Lets a test script each answer the popup manager asks of an entry, while calls to Show land in a
 * list the test owns and shares between entries, which keeps their relative order.
 */
using Quillomar.UI.Popups;

namespace Quillomar.UI.Tests.PopupRules;

/// <summary>An entry with scripted counting rules that records when it is shown; by default it uses the remote trigger rule.</summary>
internal sealed class RecordingPopup(string name, List<string> shown) : Popup
{
    public override string Name => name;

    public bool Counts { get; init; } = true;

    public bool Resets { get; init; }

    public Func<PopupsTriggerConfigHelper.TriggerCondition, bool>? Rule { get; init; }

    public Exception? ShowFailure { get; init; }

    public List<int> ToldCounts { get; } = new();

    public override bool IncrementAppStartCount() => Counts;

    public override bool ResetAppStartCount() => Resets;

    public override void LogAppStartIncremented(int appStartCount) => ToldCounts.Add(appStartCount);

    /// <summary>
    /// The fallback applies only when Rule is null; a rule that returns false is final and does not
    /// reach the remote triggers.
    /// </summary>
    public override bool ShouldShow(PopupsTriggerConfigHelper.TriggerCondition condition) =>
        Rule?.Invoke(condition) ?? base.ShouldShow(condition);

    public override Task Show(string source)
    {
        // Recorded before the outcome is chosen, so a failing popup still appears in the list.
        shown.Add(name + "@" + source);
        return ShowFailure == null ? Task.CompletedTask : Task.FromException(ShowFailure);
    }
}
