using TestSupport;
using Vendors.Push;
using Xunit;

namespace Vendors.Tests.Push;

public sealed class DesktopNotificationPermissionTests : IDisposable
{
    private readonly HeadlessLoop loop = new();

    public void Dispose() => loop.Dispose();

    [Fact]
    public void AllowedAnswerIsRememberedAcrossRuns()
    {
        var permission = new DesktopNotificationPermission();
        Assert.Equal(NotificationPermissionState.NotRequested, permission.UserPermissionToPost);

        var request = permission.RequestUserPermission();
        Assert.Same(request, permission.RequestUserPermission());
        Assert.Equal(NotificationPermissionState.RequestPending, request.Status);
        permission.Answer(allow: true);

        Assert.Equal(NotificationPermissionState.Allowed, request.Status);
        Assert.Null(permission.PendingRequest);
        var nextRun = new DesktopNotificationPermission();
        Assert.Equal(NotificationPermissionState.Allowed, nextRun.UserPermissionToPost);
        Assert.Equal(NotificationPermissionState.Allowed, nextRun.RequestUserPermission().Status);
        Assert.Null(nextRun.PendingRequest);
    }

    [Fact]
    public void SecondRefusalIsFinal()
    {
        var permission = new DesktopNotificationPermission();

        permission.RequestUserPermission();
        permission.Answer(allow: false);
        Assert.Equal(NotificationPermissionState.Denied, permission.UserPermissionToPost);
        Assert.Equal(NotificationPermissionState.RequestPending, permission.RequestUserPermission().Status);
        permission.Answer(allow: false);

        Assert.Equal(NotificationPermissionState.DeniedDontAskAgain, new DesktopNotificationPermission().UserPermissionToPost);
        Assert.Equal(NotificationPermissionState.DeniedDontAskAgain, permission.RequestUserPermission().Status);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("4")]
    [InlineData("17")]
    public void UnreadableAnswerCountsAsNeverAsked(string stored)
    {
        File.WriteAllText(Path.Combine(loop.DataFolderPath, DesktopNotificationPermission.FileName), stored);

        Assert.Equal(NotificationPermissionState.NotRequested, new DesktopNotificationPermission().UserPermissionToPost);
    }
}
