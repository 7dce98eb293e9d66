/*
 * Tests the simulated notification permission prompt and what it remembers. RequestUserPermission
 * shows a dialog and returns a pending request, which an answer then settles, either through the
 * scripted dialogs or by a direct call to Answer. The decision is stored in the loop's data
 * folder, so a second DesktopNotificationPermission built in the same test stands for the next run
 * of the program.
 */
using TestSupport;
using Vendors.Push;
using Xunit;

namespace Vendors.Tests.Push;

public sealed class DesktopNotificationPermissionTests : IDisposable
{
    private readonly HeadlessLoop loop = new();
    private readonly ScriptedNativeDialogs dialogs = new();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// The instances share the dialogs object and the data folder but no state in memory, so what a
    /// new one knows of earlier answers was read from storage.
    /// </summary>
    private DesktopNotificationPermission NewPermission() => new(dialogs: dialogs);

    [Fact]
    public void PromptAnswerIsRememberedAcrossRuns()
    {
        var permission = NewPermission();
        Assert.Equal(NotificationPermissionState.NotRequested, permission.UserPermissionToPost);

        var request = permission.RequestUserPermission();
        // While a prompt is open, a repeated request returns the same object and opens no second
        // dialog.
        Assert.Same(request, permission.RequestUserPermission());
        var prompt = Assert.Single(dialogs.Shown);
        Assert.Equal(new[] { "Don't allow", "Allow" }, prompt.Buttons.Select(b => b.Label));
        Assert.Equal(NotificationPermissionState.RequestPending, request.Status);
        dialogs.Answer(DialogAnswer.Yes);
        // The dialog's answer is delivered on the next loop step, so the request is still pending
        // here.
        Assert.Equal(NotificationPermissionState.RequestPending, request.Status);
        loop.Step();

        Assert.Equal(NotificationPermissionState.Allowed, request.Status);
        Assert.Null(permission.PendingRequest);
        var nextRun = NewPermission();
        Assert.Equal(NotificationPermissionState.Allowed, nextRun.UserPermissionToPost);
        Assert.Equal(NotificationPermissionState.Allowed, nextRun.RequestUserPermission().Status);
        // The new run already has its answer and settles without a prompt, so the count stays at
        // one.
        Assert.Single(dialogs.Shown);
    }

    [Fact]
    public void DismissedPromptDecidesNothing()
    {
        var permission = NewPermission();
        var request = permission.RequestUserPermission();

        // Null means dismissed. Calling Answer directly settles the request without a loop step,
        // and nothing is stored, so a new instance may ask again.
        permission.Answer(null);

        Assert.Equal(NotificationPermissionState.NotRequested, request.Status);
        Assert.Equal(NotificationPermissionState.NotRequested, NewPermission().UserPermissionToPost);
    }

    [Fact]
    public void SecondRefusalIsFinal()
    {
        var permission = NewPermission();

        permission.RequestUserPermission();
        // The first refusal gives Denied, which still allows one more prompt; the second gives
        // DeniedDontAskAgain, and later requests return that at once without becoming pending.
        permission.Answer(allow: false);
        Assert.Equal(NotificationPermissionState.Denied, permission.UserPermissionToPost);
        Assert.Equal(NotificationPermissionState.RequestPending, permission.RequestUserPermission().Status);
        permission.Answer(allow: false);

        Assert.Equal(NotificationPermissionState.DeniedDontAskAgain, NewPermission().UserPermissionToPost);
        Assert.Equal(NotificationPermissionState.DeniedDontAskAgain, permission.RequestUserPermission().Status);
    }

    /// <summary>
    /// Covers text that is not a number as well as numbers that are not accepted as a stored
    /// answer.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("4")]
    [InlineData("17")]
    public void UnreadableAnswerCountsAsNeverAsked(string stored)
    {
        File.WriteAllText(Path.Combine(loop.DataFolderPath, DesktopNotificationPermission.FileName), stored);

        Assert.Equal(NotificationPermissionState.NotRequested, NewPermission().UserPermissionToPost);
    }
}
