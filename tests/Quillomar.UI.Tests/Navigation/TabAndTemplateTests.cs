/*
 * Covers two ways of building screens apart from a plain push: tabs that live inside a bar screen,
 * and templates that hand over to another template depending on the intent. Both tests make their
 * own navigation with the templates they need and read the result from the screens and the shared
 * static trace, which the constructor clears first.
 */
using Engine;
using Xunit;

namespace Quillomar.UI.Tests.Navigation;

public sealed class TabAndTemplateTests : IDisposable
{
    private readonly UiTestScope scope = new();

    public TabAndTemplateTests()
    {
        TraceScreen.Trace.Clear();
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void A_tab_bar_hosts_its_tabs_off_the_stack_showing_the_first_until_another_is_selected()
    {
        // The tab screens need templates in this navigation too, since the bar builds them by type
        // just as a push does.
        var navigation = scope.Navigation(
            ScreenTemplate.Of("Tabs", parent => UiBuilder.Fill(parent, "Tabs").GameObject.AddComponent<TwoTabs>()),
            TraceScreen.Template<ScreenA>(),
            TraceScreen.Template<ScreenB>());

        var bar = navigation.Push<TwoTabs, string>("bar", animated: false);

        Assert.Same(bar, Assert.Single(navigation.Stack));
        Assert.Equal(2, bar.Tabs.Count);
        // A tab's parent is the bar, whereas a screen pushed on the stack has the navigation
        // itself as parent.
        Assert.All(bar.Tabs, tab => Assert.Same(bar, tab.Parent));
        Assert.All(bar.Tabs, tab => Assert.Same(navigation, tab.Navigation));
        Assert.Equal(new[] { true, false }, bar.Tabs.Select(t => t.GameObject.ActiveSelf));
        // Both tabs load during the push, including the second one, which is still inactive.
        Assert.Equal(new[] { "first.loading", "first.loaded", "second.loading", "second.loaded" }, TraceScreen.Trace);

        bar.Select(1);
        Assert.Equal(new[] { false, true }, bar.Tabs.Select(t => t.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_template_override_builds_the_screen_from_another_template_for_its_intent()
    {
        var special = ScreenTemplate.Of("Special A", parent => UiBuilder.Fill(parent, "Special").GameObject.AddComponent<ScreenA>());
        // The override gets the intent as an untyped value. Returning null for anything but
        // "special" keeps the plain template.
        var plain = ScreenTemplate.Of("Plain A", parent => UiBuilder.Fill(parent, "Plain").GameObject.AddComponent<ScreenA>(), intent => (string?)intent == "special" ? special : null);
        var navigation = scope.Navigation(plain);

        Assert.Equal("Plain", navigation.Push<ScreenA, string>("plain", animated: false).GameObject.Name);
        Assert.Equal("Special", navigation.Push<ScreenA, string>("special", animated: false).GameObject.Name);
    }

    private sealed class TwoTabs : TabBarScreen<string>
    {
        public void Select(int index) => SelectTab(index);

        protected override void SetupTabs()
        {
            // The order of these calls sets the tab index, so "first" is tab 0 and the one shown
            // at the start.
            PushTab<ScreenA, string>("first");
            PushTab<ScreenB, string>("second");
        }
    }
}
