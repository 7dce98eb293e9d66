/*
 * Checks the yes/no popup in both its forms, as a screen on the navigation stack and as a native
 * dialog. An intent carries texts, localization keys and button actions; ShowPopup returns a task
 * with the answer, true for Yes. The button actions write to a shared list, so tests can compare
 * which ran, how often and in what order relative to the caller.
 */
using Engine;
using Quillomar.UI.Tests.Navigation;
using Vendors;
using Xunit;

namespace Quillomar.UI.Tests.Popups;

public sealed class SimplePopupTests : IDisposable
{
    private readonly UiTestScope scope = new();
    private readonly NavigationScreen navigation;
    private readonly List<string> actions = new();

    public SimplePopupTests()
    {
        // A plain screen lies under every popup, so the popup is the last stack item while open,
        // and a stack of one afterwards proves that only the popup was removed.
        navigation = scope.Navigation(TraceScreen.Template<ScreenA>());
        navigation.Push<ScreenA, string>("A", animated: false);
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Escape answers No when there is a No button. Without one, Yes is the only path left, so the
    /// task gives true and the Yes action runs.
    /// </summary>
    [Theory]
    [InlineData(true, false, "no")]
    [InlineData(false, true, "yes")]
    public void The_back_key_takes_the_preselected_path(bool hasNoButton, bool expected, string action)
    {
        var intent = Intent();
        intent.HasNoButton = hasNoButton;
        var closed = navigation.ShowPopup<SimplePopup>(intent);
        var popup = (SimplePopup)navigation.Stack[^1];
        Assert.Equal(hasNoButton, popup.NoButton!.ActiveSelf);

        scope.Input.TapKey(KeyCode.Escape);
        Assert.Equal(expected, scope.Loop.Await(closed, maxSeconds: 2f));
        Assert.Equal(new[] { action }, actions);
    }

    [Fact]
    public void An_intent_with_defaults_shows_the_stock_texts()
    {
        var popup = navigation.Push<SimplePopup, SimplePopupIntent>(new SimplePopupIntent());

        Assert.Equal("Warning", popup.Title!.Value);
        Assert.Equal(string.Empty, popup.Text!.Value);
        Assert.Equal("Yes", popup.YesButtonText!.Value);
        Assert.Equal("No", popup.NoButtonText!.Value);
    }

    /// <summary>
    /// The title has both a plain text and a key, and the key's translation is the one shown. After
    /// the popup closes, switching back to English leaves the Portuguese title in place, which
    /// shows that it no longer reacts to language changes.
    /// </summary>
    [Fact]
    public void Keys_win_over_texts_and_a_language_change_rewrites_them_until_the_popup_closes()
    {
        var intent = Intent();
        intent.Title = "plain title";
        intent.TitleKey = "Popup/title";
        intent.MessageKey = "Popup/body";
        intent.YesButtonTextKey = "Popup/yes";
        intent.NoButtonTextKey = "Popup/no";
        var popup = navigation.Push<SimplePopup, SimplePopupIntent>(intent);
        Assert.Equal(new[] { "Hello", "Body", "Sure", "Never" }, Texts(popup));

        Localization.CurrentLanguage = "pt";
        Assert.Equal(new[] { "Olá", "Corpo", "Claro", "Nunca" }, Texts(popup));

        scope.Loop.Await(navigation.Pop(), maxSeconds: 2f);
        Localization.CurrentLanguage = "en";
        Assert.Equal("Olá", popup.Title!.Value);
    }

    [Fact]
    public void A_tap_on_Yes_runs_its_action_once_at_close_before_the_caller_hears_true()
    {
        var closed = navigation.ShowPopup<SimplePopup>(Intent());
        var popup = (SimplePopup)navigation.Stack[^1];
        scope.Loop.RunFor(0.5f);
        // The continuation is queued on the current synchronization context, so it runs on the
        // test's loop and its place in the list can be compared with the button action.
        var heard = closed.ContinueWith(t => actions.Add("caller " + t.Result), TaskScheduler.FromCurrentSynchronizationContext());

        scope.Tap((Engine.UI.RectTransform)popup.YesButton!.Transform);
        scope.Loop.Await(heard, maxSeconds: 2f);

        Assert.Equal(new[] { "yes", "caller True" }, actions);
        Assert.Single(navigation.Stack);
    }

    /// <summary>
    /// The popup is still closing when the second click arrives. The first click decides: the
    /// result stays false, only the No action runs, and ScreenA must survive, since a second pop
    /// would remove it.
    /// </summary>
    [Fact]
    public void A_second_click_while_closing_does_not_pop_the_screen_below()
    {
        var closed = navigation.ShowPopup<SimplePopup>(Intent());
        var popup = (SimplePopup)navigation.Stack[^1];
        scope.Loop.RunFor(0.5f);

        popup.NoButtonClicked();
        popup.YesButtonClicked();

        Assert.False(scope.Loop.Await(closed, maxSeconds: 2f));
        Assert.IsType<ScreenA>(Assert.Single(navigation.Stack));
        Assert.Equal(new[] { "no" }, actions);
    }

    [Fact]
    public void A_shown_event_of_the_intent_is_logged_when_the_popup_is_pushed()
    {
        var intent = Intent();
        // The name given here is replaced by the ScreenShown name when logged, while the screen
        // name is kept.
        intent.ScreenShownEvent = new Event("ignored") { ScreenName = "Exit", ArgumentType = "source", ArgumentValue = "lobby" };

        navigation.ShowPopup<SimplePopup>(intent);

        // No frame has run since ShowPopup, so the event must be logged during the call itself.
        var shown = Assert.Single(scope.Analytics.Events);
        Assert.Equal(AnalyticEvents.ScreenShown, shown.Name);
        Assert.Equal("Exit", shown.ScreenName);
    }

    /// <summary>
    /// Closing the dialog without a choice follows the back key's rule: No if there is a No button,
    /// otherwise Yes. The dialog kind depends on the same flag, YesNo or Message.
    /// </summary>
    [Theory]
    [InlineData(true, DialogAnswer.Yes, true, "yes")]
    [InlineData(true, DialogAnswer.No, false, "no")]
    [InlineData(true, DialogAnswer.Closed, false, "no")]
    [InlineData(false, DialogAnswer.Yes, true, "yes")]
    [InlineData(false, DialogAnswer.Closed, true, "yes")]
    public void The_native_path_shows_a_dialog_with_the_resolved_texts(bool hasNoButton, DialogAnswer answer, bool expected, string action)
    {
        var intent = Intent();
        intent.HasNoButton = hasNoButton;
        intent.TitleKey = "Popup/title";
        // The answer is scripted before the popup is requested, so it is ready when the dialog
        // appears.
        scope.Phone.Dialogs.Script(answer);

        var result = navigation.ShowPopup<SimplePopup>(intent, forceNativePopup: true);

        Assert.Equal(expected, scope.Loop.Await(result, maxSeconds: 1f));
        Assert.Equal(new[] { action }, actions);
        var dialog = Assert.Single(scope.Phone.Dialogs.Shown);
        Assert.Equal("Hello", dialog.Title);
        Assert.Equal(hasNoButton ? NativeDialogKind.YesNo : NativeDialogKind.Message, dialog.Kind);
        // Only ScreenA is on the stack, so the native path pushed no screen.
        Assert.Single(navigation.Stack);
    }

    /// <summary>
    /// The order is title, message, Yes, No, which the expected arrays rely on.
    /// </summary>
    private static string[] Texts(SimplePopup popup) =>
        new[] { popup.Title!.Value, popup.Text!.Value, popup.YesButtonText!.Value, popup.NoButtonText!.Value };

    private SimplePopupIntent Intent() => new()
    {
        YesButtonAction = () => actions.Add("yes"),
        NoButtonAction = () => actions.Add("no"),
    };
}
