/*
 * Checks popups that can come up around app and level start: rate us, the rules tutorial, the
 * consent screen and the question whether to continue. The first three go through their managed
 * entries, where ShouldShow says whether the popup is due and Show returns a task for its course.
 * For a popup on the stack, the test keeps that task, presses the buttons and then awaits it,
 * since the task ends only with the popup.
 */
using Engine;
using MatchGame.App.Tests.Support;
using MatchGame.Tests.Support;
using Quillomar;
using Quillomar.UI;
using Quillomar.UI.Popups;
using Vendors;
using Xunit;

namespace MatchGame.App.Tests.Popups;

public class StartupEntryTests
{
    /// <summary>
    /// Two app starts and five game starts, the same numbers as in the remote trigger that the
    /// rate-us test sets.
    /// </summary>
    private static readonly PopupsTriggerConfigHelper.TriggerCondition AnyStart = new(2, 5);

    /// <summary>
    /// Only a rating stores the success key and ends the question. Declining opens one support mail
    /// and reminding opens none, but both leave the popup due.
    /// </summary>
    [Theory]
    [InlineData(NativeDialogResult.RATED, true, 0)]
    [InlineData(NativeDialogResult.DECLINED, false, 1)]
    [InlineData(NativeDialogResult.REMIND, false, 0)]
    public void The_rate_us_answer_decides_whether_it_comes_back(NativeDialogResult answer, bool rated, int supportMails)
    {
        using var scope = new AppTestScope();
        scope.Start();
        var links = new TestSupport.RecordingUrlOpener();
        Phone.UrlOpener = links;
        SDK.RemoteConfig.NewValuesFetched(new Dictionary<string, object?> { ["popups"] = new Dictionary<string, object?> { ["triggers"] = new Dictionary<string, object?> { ["Rate_Us"] = new Dictionary<string, object?> { ["conditions"] = new[] { new Dictionary<string, object?> { ["app_starts"] = new[] { 2 }, ["game_starts"] = new[] { 5 } } } } } } });
        var entry = new ManagedRateUsPopup();
        Assert.True(entry.ShouldShow(AnyStart));

        // Show is complete at once here, so the answer is passed in by calling OnComplete
        // directly.
        Assert.True(entry.Show("App_Start").IsCompletedSuccessfully);
        entry.OnComplete(answer);

        Assert.Equal(rated, Preferences.HasKey(ManagedRateUsPopup.RateUsSuccessKey));
        Assert.Equal(!rated, entry.ShouldShow(AnyStart));
        Assert.Equal(supportMails, links.Opened.Count(l => l.StartsWith("mailto:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_rules_tutorial_is_due_only_over_a_level_and_logs_start_skip_skip_complete()
    {
        using var scope = new AppTestScope();
        RecordingAnalytics? analytics = null;
        // The recorder is put in place before the SDK starts; until this callback has run, the
        // variable is null.
        scope.Start(beforeSdk: () =>
        {
            analytics = new RecordingAnalytics();
            SDK.Analytics = analytics;
        });
        scope.RunUntilPastSplash();
        var entry = new ManagedTutorialPopup(scope.Navigation);
        var firstStart = new PopupsTriggerConfigHelper.TriggerCondition(1, 1);
        Assert.IsType<GameScreen>(scope.Top);
        Assert.True(entry.ShouldShow(firstStart));
        // The same condition is asked over both screens, so only the screen on top can change the
        // answer.
        TransitionsController.ToLobby();
        Assert.False(entry.ShouldShow(firstStart));

        TransitionsController.ToGame(null);
        var shown = entry.Show("Game_Start");
        var tutorial = Assert.IsType<TutorialScreen>(scope.Top);
        Assert.Equal(3, tutorial.Pages.Count);
        // Two taps go from the first of three pages to the last, where the play button replaces
        // the next button. The third tap finishes the tutorial.
        tutorial.OnClickCTA();
        tutorial.OnClickCTA();
        Assert.True(tutorial.PlayButton!.ActiveSelf);
        Assert.False(tutorial.NextButton!.ActiveSelf);
        tutorial.OnClickCTA();
        scope.Loop.Await(shown, 2f);

        var stages = analytics!.Named("Screen_Shown").Where(e => e.ScreenName == TutorialScreen.ScreenName).Select(e => e.ArgumentValue);
        // One event comes from opening, one from each of the two page turns and one from the last
        // tap, four in all.
        Assert.Equal(new[] { "start", "skip", "skip", "complete" }, stages);
        Assert.IsType<GameScreen>(scope.Top);
    }

    [Fact]
    public void The_consent_screen_stores_the_consent_and_closes()
    {
        using var scope = new AppTestScope();
        scope.Start();
        scope.RunUntilPastSplash();
        var entry = new ManagedGDPRPopup(scope.Navigation);

        var shown = entry.Show("App_Start");
        var consent = Assert.IsType<GDPRPopup>(scope.Top);
        Assert.Contains("Privacy Policy", consent.Text!.Value);
        consent.OnClickAccept();
        scope.Loop.Await(shown, 2f);

        Assert.True(SDK.DataRegulations.GDPRConsentStatus);
    }

    [Fact]
    public void Closing_the_continue_popup_runs_neither_continue_nor_restart()
    {
        using var scope = new AppTestScope();
        scope.Start();
        scope.RunUntilPastSplash();
        var ran = new List<string>();

        var closed = scope.Navigation.ShowPopup<ContinueGamePopup>(new SimplePopupIntent { YesButtonAction = () => ran.Add("continue"), NoButtonAction = () => ran.Add("restart") });
        var popup = Assert.IsType<ContinueGamePopup>(scope.Top);
        Assert.Equal("Continue?", popup.Title!.Value);
        Assert.True(popup.CloseButton!.ActiveSelf);
        // The back key must close the popup without choosing for the player, so neither action may
        // add to the list.
        popup.OnAndroidBackPressed();
        scope.Loop.Await(closed, 2f);

        Assert.Empty(ran);
    }
}
