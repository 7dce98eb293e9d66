using Quillomar.UI;

namespace MatchGame;

/// <summary>The screen of the shelf game; the board itself lives in the layout its initializer creates.</summary>
public sealed class ShelfGameScreen : UIScreen<EmptyIntent>
{
    public ShelfGameInitializer? ShellGameInitializer { get; set; }

    public override void OnAndroidBackPressed() => ShellGameInitializer?.OnAndroidBackPressed();

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        if (ShellGameInitializer != null)
        {
            ShellGameInitializer.Navigation = Navigation;
            ShellGameInitializer.Initialize();
        }
    }
}
