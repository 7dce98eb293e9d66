using Quillomar.UI;
using Quillomar.UI.Popups;

namespace MatchGame;

/// <summary>The rules tutorial entry: due only over a level (the game screen on top).</summary>
public sealed class ManagedTutorialPopup : Popup
{
    public const string PopupName = "Tutorial";

    private readonly INavigation navigation;

    public ManagedTutorialPopup(INavigation navigation)
    {
        this.navigation = navigation;
    }

    public override string Name => PopupName;

    public override bool ShouldShow(PopupsTriggerConfigHelper.TriggerCondition condition) =>
        base.ShouldShow(condition) && navigation.Stack.Count > 0 && navigation.Stack[^1] is GameScreen;

    public override Task Show(string source) => navigation.Push<TutorialScreen>(true).CloseTask;
}
