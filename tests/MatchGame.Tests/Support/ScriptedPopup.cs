using Quillomar.UI.Popups;

namespace MatchGame.Tests.Support;

/// <summary>A level-start popup that is always due and closes when the test says.</summary>
public sealed class ScriptedPopup : Popup
{
    public const string PopupName = "Scripted";

    public override string Name => PopupName;

    public Func<Task> Answer { get; set; } = () => Task.CompletedTask;

    public List<string> Sources { get; } = new();

    public override bool ShouldShow(PopupsTriggerConfigHelper.TriggerCondition condition) => true;

    public override Task Show(string source)
    {
        Sources.Add(source);
        return Answer();
    }
}
