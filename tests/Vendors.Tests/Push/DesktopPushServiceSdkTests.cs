/*
 * Tests the local push service, which keeps its registration and tags in a JSON file in the loop's
 * data folder. Building a second DesktopPushServiceSdk over the same folder plays the part of a
 * restart. Tag calls are asynchronous and are completed through loop.Await, while simulated
 * notifications run through the handlers directly, with no loop step.
 */
using Newtonsoft.Json.Linq;
using TestSupport;
using Vendors.Push;
using Xunit;

namespace Vendors.Tests.Push;

public sealed class DesktopPushServiceSdkTests : IDisposable
{
    private readonly HeadlessLoop loop = new();

    public void Dispose() => loop.Dispose();

    private string StateFile => Path.Combine(loop.DataFolderPath, DesktopPushServiceSdk.FileName);

    [Fact]
    public void RegistersUnderAGeneratedIdThatSurvivesARestart()
    {
        var first = new DesktopPushServiceSdk();
        // There is no user id until Initialize creates or loads one.
        Assert.Null(first.SubscriptionState.UserId);

        first.Initialize("app");
        var userId = first.SubscriptionState.UserId;
        var second = new DesktopPushServiceSdk();
        second.Initialize("app");

        Assert.True(Guid.TryParse(userId, out _));
        Assert.Equal(userId, second.SubscriptionState.UserId);
        Assert.Equal(first.SubscriptionState.PushToken, second.SubscriptionState.PushToken);
    }

    [Fact]
    public void TagsAreKeptInTheLocalFile()
    {
        var sdk = new DesktopPushServiceSdk();
        sdk.Initialize("app");

        loop.Await(sdk.SendTagAsync("level", "7"));
        loop.Await(sdk.SendTagAsync("vip", "yes"));
        loop.Await(sdk.DeleteTagAsync("vip"));

        // Reads the file itself, so the test fails if tags are kept in memory alone.
        Assert.Equal("7", (string?)JObject.Parse(File.ReadAllText(StateFile))["tags"]!["level"]);
        var reloaded = new DesktopPushServiceSdk();
        // The new instance loads the tags without Initialize; "vip" is gone because its deletion
        // was saved too.
        Assert.Equal(new Dictionary<string, object?> { ["level"] = "7" }, loop.Await(reloaded.GetTagsAsync()));
        // No temporary file may be left behind once the saves are done.
        Assert.Empty(Directory.GetFiles(loop.DataFolderPath, "*.tmp"));
    }

    [Fact]
    public void DamagedFileStartsAFreshRegistration()
    {
        // Invalid JSON must not throw: the SDK starts over with a new id and no tags.
        File.WriteAllText(StateFile, "{ broken");
        var sdk = new DesktopPushServiceSdk();

        sdk.Initialize("app");

        Assert.NotNull(sdk.SubscriptionState.UserId);
        Assert.Empty(loop.Await(sdk.GetTagsAsync())!);
    }

    [Fact]
    public void SimulatedNotificationsGoThroughTheHandlers()
    {
        var sdk = new DesktopPushServiceSdk();
        var opened = new List<PushNotificationOpenedResult>();
        sdk.NotificationOpened += opened.Add;
        var notification = new PushNotification("n1", "Title", "Body", null);
        // Before Initialize a notification is not displayed, and the call returns false.
        Assert.False(sdk.SimulateReceived(notification));

        sdk.Initialize("app");
        // A null from the handler suppresses the notification: "n1" returns false, while "n2"
        // passes through and is the one entry in Displayed.
        sdk.SetNotificationWillShowHandler(n => n.NotificationId == "n1" ? null : n);
        Assert.False(sdk.SimulateReceived(notification));
        Assert.True(sdk.SimulateReceived(notification with { NotificationId = "n2" }));
        // Opening does not require an earlier display: "n1" was suppressed above, yet its event is
        // raised with the action id.
        sdk.SimulateOpened(notification, PushNotificationActionType.ActionTaken, "play");

        Assert.Equal("n2", Assert.Single(sdk.Displayed).NotificationId);
        Assert.Equal(("play", "n1"), (opened[0].ActionId, opened[0].Notification.NotificationId));
    }
}
