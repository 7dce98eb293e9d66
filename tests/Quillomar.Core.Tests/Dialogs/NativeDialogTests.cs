/*
 * Checks the popup, review and settings helpers against scripted dialogs and a fake plugin. Script
 * sets an answer before the dialog is shown, while Answer replies to one already open; the tests
 * then run frames before they read the result. They compare the task or callback result with what
 * the fakes recorded: dialogs shown, addresses opened, activities started.
 */
using Vendors;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class NativeDialogTests : IDisposable
{
    private readonly DeviceScope scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(DialogAnswer.Yes, true)]
    [InlineData(DialogAnswer.No, false)]
    [InlineData(DialogAnswer.Closed, false)]
    public void TheTwoButtonFormIsTrueOnlyForYes(DialogAnswer answer, bool expected)
    {
        scope.Dialogs.Script(answer);
        bool? called = null;

        var task = NativePopups.ShowPopup("Title", "Message", "Yes", "No", result => called = result);

        // Even a scripted answer does not finish the task inside ShowPopup; it completes while
        // frames run.
        Assert.False(task.IsCompleted);
        Assert.Equal(expected, scope.Loop.Await(task, 0.1f));
        Assert.Equal(expected, called);
        var shown = Assert.Single(scope.Dialogs.Shown);
        Assert.Equal(NativeDialogKind.YesNo, shown.Kind);
        Assert.Equal(new[] { "No", "Yes" }, shown.Buttons.Select(b => b.Label));
    }

    /// <summary>
    /// With one button there is nothing to refuse, so closing the dialog also reports true.
    /// </summary>
    [Fact]
    public void TheOneButtonFormIsAlwaysTrue()
    {
        var called = false;
        var task = NativePopups.ShowPopup("Title", "Message", "OK", result => called = result);
        scope.Dialogs.Answer(DialogAnswer.Closed);

        Assert.True(scope.Loop.Await(task, 0.1f));
        Assert.True(called);
    }

    /// <summary>
    /// The callback's exception goes to the log, and the task still returns the answer; otherwise
    /// code awaiting the popup would wait forever.
    /// </summary>
    [Fact]
    public void AThrowingCallbackStillCompletesTheTask()
    {
        scope.Dialogs.Script(DialogAnswer.Yes);

        var task = NativePopups.ShowPopup("Title", "Message", "Yes", "No", _ => throw new InvalidOperationException("popup gone"));

        Assert.True(scope.Loop.Await(task, 0.1f));
        Assert.Contains(scope.Log.Of(Engine.LogType.Exception), line => line.Contains("popup gone", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rated is the one result that opens the given store address; for the other three the opener's
    /// list must stay empty.
    /// </summary>
    [Theory]
    [InlineData(DialogAnswer.Rated, NativeDialogResult.RATED, true)]
    [InlineData(DialogAnswer.Remind, NativeDialogResult.REMIND, false)]
    [InlineData(DialogAnswer.Declined, NativeDialogResult.DECLINED, false)]
    [InlineData(DialogAnswer.Closed, NativeDialogResult.CLOSED, false)]
    public void TheRateUsDialogReportsItsResultAndRatingOpensTheStore(DialogAnswer answer, NativeDialogResult expected, bool opensStore)
    {
        scope.Dialogs.Script(answer);
        NativeDialogResult? result = null;

        NativeReviewRequest.RequestAndroidReview("Rate", "Like it?", "Rate", "Later", "No", "https://store.example/app", given => result = given);
        scope.Loop.Step();

        Assert.Equal(expected, result);
        Assert.Equal(opensStore ? new[] { "https://store.example/app" } : Array.Empty<string>(), scope.Urls.Opened);
        Assert.Equal(new[] { "No", "Later", "Rate" }, scope.Dialogs.Last!.Buttons.Select(b => b.Label));
    }

    [Fact]
    public void InAppReviewGoesToThePluginAndItsErrorsToTheCaller()
    {
        NativeReviewRequest.RequestReview();
        NativeReviewRequest.RequestIosReview();
        // Two calls, one recorded request: one of the methods does not reach the plugin here.
        Assert.Equal(1, scope.Plugins.ReviewRequests);

        scope.Plugins.PluginError = new InvalidOperationException("no store");
        Assert.Throws<InvalidOperationException>(NativeReviewRequest.RequestReview);
    }

    [Fact]
    public void TheSettingsPageIsTheAppsDetailsPage()
    {
        scope.Plugins.PackageName = "com.quillomar.matchgame";

        // The package name set above becomes the package: address that selects the app's own page.
        OpenNativeSettings.Open();

        Assert.Equal(
            ("android.settings.APPLICATION_DETAILS_SETTINGS", "package:com.quillomar.matchgame", "android.intent.category.DEFAULT", 0x10000000),
            Assert.Single(scope.Plugins.StartedActivities));
    }
}
