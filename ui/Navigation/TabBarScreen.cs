using Engine;

namespace Quillomar.UI;

/// <summary>
/// A screen that hosts child screens as tabs under <see cref="Content"/>: a subclass pushes them in
/// <see cref="SetupTabs"/>, the first one shows, and <see cref="SelectTab"/> switches between them.
/// Tabs are not on the navigation stack and get no animation, suspend or resume.
/// </summary>
public abstract class TabBarScreen<TIntent> : UIScreen<TIntent>
{
    private readonly List<UIScreenWithoutIntent> tabs = new();

    /// <summary>The node tabs are created under; the screen's own object when not set.</summary>
    public Transform? Content { get; set; }

    public IReadOnlyList<UIScreenWithoutIntent> Tabs => tabs;

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        SetupTabs();
    }

    protected virtual void SetupTabs()
    {
    }

    protected TScreen PushTab<TScreen, TTabIntent>(TTabIntent? intent)
        where TScreen : UIScreen<TTabIntent>
    {
        var tab = (TScreen)UIScreenFactory.TemplateFor<TScreen>(intent).Build(Content ?? Transform);
        tab.Parent = this;
        tab.Navigation = Navigation;
        tabs.Add(tab);
        if (tabs.Count > 1)
        {
            tab.GameObject.SetActive(false);
        }

        tab.SetIntent(intent);
        return tab;
    }

    protected TScreen PushTab<TScreen>()
        where TScreen : UIScreen<EmptyIntent> =>
        PushTab<TScreen, EmptyIntent>(null);

    /// <summary>Shows the tab at the index and hides every other one.</summary>
    protected void SelectTab(int index)
    {
        for (var i = 0; i < tabs.Count; i++)
        {
            if (tabs[i].IsAlive())
            {
                tabs[i].GameObject.SetActive(i == index);
            }
        }
    }
}
