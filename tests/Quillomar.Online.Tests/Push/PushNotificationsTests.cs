/*
 * Drives the push service through SDK.PushNotifications with a fake permission dialog and a fake
 * push SDK, and checks permission status, service start, tag sync and notification events.
 * Starting the service takes three things: a permission already asked for, the system's consent,
 * and a remote switch that is on now or was remembered as on. Tests therefore write preferences,
 * permission state and built-in settings before starting the scope, since these are read during
 * the start. After that they run frames, because much of the work is finished on a later frame.
 */
using Engine;
using Quillomar.Online.Tests.Ads;
using Vendors.Push;
using Xunit;

namespace Quillomar.Online.Tests.Push;

public sealed class PushNotificationsTests : IDisposable
{
    private SdkScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows whatever the SDK currently holds; the cast throws if
    /// that is another implementation, such as the dummy.
    /// </summary>
    private RemotePushNotifications Push => (RemotePushNotifications)SDK.PushNotifications;

    /// <summary>
    /// Delivers a remote config that holds just the push switch, so other settings are absent from
    /// it.
    /// </summary>
    private void Fetch(bool remotePush) => scope.Fetch("{\"remote_push_notifications\":" + (remotePush ? "true" : "false") + "}");

    /// <summary>
    /// Adds one frame to the start so that work put off to the next frame has run before a test
    /// looks.
    /// </summary>
    private void Start()
    {
        scope.Start();
        scope.Loop.Step();
    }

    private bool Ask() => scope.Loop.Await(SDK.PushNotifications.AskForPermissionsAsync(), 1f);

    [Fact]
    public void GrantedDeviceReadsNotDeterminedUntilTheFirstRequest()
    {
        // The system already allows notifications, but the app has not recorded a request of its
        // own, so the status must read NotDetermined until Ask has run.
        scope.Permission.State = NotificationPermissionState.Allowed;
        // An answer set in advance lets the prompt resolve by itself; tests that leave it out call
        // Answer while the prompt is showing.
        scope.Permission.PromptAnswer = NotificationPermissionState.Allowed;
        Start();
        Assert.Equal(PermissionStatus.NotDetermined, SDK.PushNotifications.PermissionStatus);

        Assert.True(Ask());

        Assert.Equal(PermissionStatus.Authorized, SDK.PushNotifications.PermissionStatus);
        Assert.Contains(PushAnalyticsDelegate.PermissionAuthorizedEvent, scope.EventNames);
    }

    [Fact]
    public void AllowingThePromptStartsThePushService()
    {
        Start();
        var changes = new List<PermissionStatus>();
        SDK.PushNotifications.OnPermissionStatusChanged += changes.Add;
        var asked = SDK.PushNotifications.AskForPermissionsAsync();
        scope.Loop.RunFrames(3);
        Assert.True(scope.Permission.PromptShowing);
        // The task must stay open while the prompt is showing, since its result is the player's
        // answer.
        Assert.False(asked.IsCompleted);

        scope.Permission.Answer(NotificationPermissionState.Allowed);
        // Consent alone is not enough: the service waits for the remote switch as well.
        Fetch(remotePush: true);
        scope.Loop.RunFrames(3);

        Assert.True(scope.Loop.Await(asked));
        // Exactly one change is raised, although frames and a config fetch follow the answer.
        Assert.Equal(new[] { PermissionStatus.Authorized }, changes);
        Assert.Contains(PushAnalyticsDelegate.PermissionAuthorizedEvent, scope.EventNames);
        Assert.True(Push.PushInitialized);
        Assert.Equal("push-app", scope.Push.AppId);
        Assert.Equal(SDK.GameServer.ExternalId, scope.Push.ExternalUserId);
        Assert.Equal("push-user-1", SDK.PushNotifications.UserId);
        Assert.True(scope.Log.Contains("[QLSSDK][PushNotifications] Initialize OneSignal SDK"));
    }

    [Fact]
    public void ChangesMadeInTheSystemSettingsAreReportedAtStartAndOnFocusRegain()
    {
        // Marks the permission as already asked for, so that the system's Denied is reported as a
        // real refusal at start.
        Preferences.SetInt(AndroidPushNotificationsPermissions.PermissionWasRequestedPrefsKey, 1);
        scope.Permission.State = NotificationPermissionState.Denied;
        Start();
        Assert.Contains(PushAnalyticsDelegate.PermissionDeniedEvent, scope.EventNames);

        scope.Permission.State = NotificationPermissionState.Allowed;
        // Losing focus must not trigger a check. The new state is picked up when focus returns,
        // which is when a player comes back from the system settings.
        GameLoop.SetApplicationFocused(false);
        Assert.DoesNotContain(PushAnalyticsDelegate.PermissionAuthorizedEvent, scope.EventNames);
        GameLoop.SetApplicationFocused(true);
        Fetch(remotePush: true);
        scope.Loop.RunFrames(3);

        Assert.Contains(PushAnalyticsDelegate.PermissionAuthorizedEvent, scope.EventNames);
        Assert.True(Push.PushInitialized);
    }

    [Fact]
    public void RefusedPromptKeepsTheServiceOffForTheRunEvenIfAllowedLater()
    {
        Start();
        var asked = SDK.PushNotifications.AskForPermissionsAsync();
        scope.Loop.RunFrames(2);
        scope.Permission.Answer(NotificationPermissionState.Denied);
        Assert.False(scope.Loop.Await(asked));
        Assert.Contains(PushAnalyticsDelegate.PermissionDeniedEvent, scope.EventNames);

        // The later consent is still noticed and reported, but a refusal given in this run keeps
        // the service off, even with the remote switch on. InitializeCalls at zero shows that the
        // push SDK was not touched.
        scope.Permission.State = NotificationPermissionState.Allowed;
        GameLoop.SetApplicationFocused(false);
        GameLoop.SetApplicationFocused(true);
        Fetch(remotePush: true);
        scope.Loop.RunFrames(3);

        Assert.Contains(PushAnalyticsDelegate.PermissionAuthorizedEvent, scope.EventNames);
        Assert.False(Push.PushInitialized);
        Assert.Equal(0, scope.Push.InitializeCalls);
    }

    [Fact]
    public void AlreadyAuthorizedStartStartsTheServiceOnTheNextFrame()
    {
        Preferences.SetInt(AndroidPushNotificationsPermissions.PermissionWasRequestedPrefsKey, 1);
        // The remembered switch stands in for a config fetch, so the service can start without
        // one.
        Preferences.SetInt(RemotePushNotifications.RemotePushEnabledPrefsKey, 1);
        scope.Permission.State = NotificationPermissionState.Allowed;
        var finished = 0;
        scope.Start();
        SDK.PushNotifications.OnFinish(() => finished++);

        scope.Loop.RunFrames(2);

        Assert.True(Push.PushInitialized);
        Assert.Equal(1, finished);
        // Once start-up has finished, a new callback runs at once, so the count reaches 2 without
        // another frame.
        SDK.PushNotifications.OnFinish(() => finished++);
        Assert.Equal(2, finished);
    }

    /// <summary>
    /// The service starts if either flag is true. In the second row the switch was remembered as on
    /// and the fetched false neither stops this run nor clears the preference; in the third a
    /// fetched true is stored for later runs.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void RemoteSwitchIsReadOnceAndRememberedWhenOn(bool allowedEarlier, bool remoteNow, bool starts)
    {
        Preferences.SetInt(AndroidPushNotificationsPermissions.PermissionWasRequestedPrefsKey, 1);
        Preferences.SetInt(RemotePushNotifications.RemotePushEnabledPrefsKey, allowedEarlier ? 1 : 0);
        scope.Permission.State = NotificationPermissionState.Allowed;
        scope.Start();
        Fetch(remoteNow);
        scope.Loop.RunFrames(3);

        Assert.Equal(starts, Push.PushInitialized);
        Assert.Equal(starts, PrefsEx.GetBool(RemotePushNotifications.RemotePushEnabledPrefsKey, false));
    }

    [Fact]
    public void FirstSyncTakesTheServiceTagsAndLaterChangesGoToBoth()
    {
        // Placed before the start because the sync runs as part of it. With no local tags saved,
        // the service's tags are adopted and nothing is sent back.
        scope.Push.ServiceTags["vip"] = "yes";
        StartAuthorized();

        Assert.Equal("yes", SDK.PushNotifications.GetTag("vip"));
        Assert.Empty(scope.Push.TagCalls);

        scope.Loop.Await(SDK.PushNotifications.SetTag("level", "7"));
        scope.Loop.Await(SDK.PushNotifications.DeleteTag("vip"));

        Assert.Equal(new[] { "send level=7", "delete vip" }, scope.Push.TagCalls);
        // A change reaches the service and the saved copy alike: level was added and the adopted
        // vip removed from both.
        Assert.Equal("{\"level\":\"7\"}", Preferences.GetString(RemotePushNotifications.TagsPrefsKey));
    }

    /// <summary>
    /// Locally there are level and vip, on the service vip and stale. The sync first deletes stale,
    /// which has no local match, then sends level, which the service lacks. The shared vip is left
    /// alone, so the service keeps its own value although the local one differs.
    /// </summary>
    [Fact]
    public void SyncDeletesTagsTheServiceAloneHasAndSendsOnlyNewLocalOnes()
    {
        Preferences.SetString(RemotePushNotifications.TagsPrefsKey, "{\"level\":\"7\",\"vip\":\"local\"}");
        scope.Push.ServiceTags["vip"] = "service";
        scope.Push.ServiceTags["stale"] = "x";
        StartAuthorized();

        Assert.Equal(new[] { "delete stale", "send level=7" }, scope.Push.TagCalls);
        Assert.Equal("service", scope.Push.ServiceTags["vip"]);
    }

    [Fact]
    public void UnreadableLocalTagsAreTakenFromTheServiceInsteadOfDeletingThem()
    {
        // Text that cannot be parsed must count as having no saved tags. Read as an empty set, it
        // would make the sync delete vip from the service.
        Preferences.SetString(RemotePushNotifications.TagsPrefsKey, "{not json");
        scope.Push.ServiceTags["vip"] = "yes";
        StartAuthorized();

        Assert.Empty(scope.Push.TagCalls);
        Assert.Equal("yes", SDK.PushNotifications.GetTag("vip"));
    }

    [Fact]
    public void FailedSyncStillLetsTagChangesThrough()
    {
        // Makes the sync fail; tag changes wait for the sync to end, not for it to succeed, so the
        // later SetTag still goes out.
        scope.Push.TagsError = new InvalidOperationException("service unreachable");
        StartAuthorized();

        scope.Loop.Await(SDK.PushNotifications.SetTag("level", "2"));

        Assert.Equal("2", SDK.PushNotifications.GetTag("level"));
        Assert.Equal(new[] { "send level=2" }, scope.Push.TagCalls);
        Assert.True(scope.Log.Contains("[QLSSDK][PushNotifications] Tag sync failed: service unreachable"));
    }

    /// <summary>
    /// The dummy passes permission requests on to the real prompt and reports the result, but keeps
    /// no tags and has no user id. Its finish callback still runs, so code waiting on it is not
    /// held up.
    /// </summary>
    [Fact]
    public void DummyServiceAnswersThroughThePermissionAndIgnoresTheRest()
    {
        scope.Permission.PromptAnswer = NotificationPermissionState.Allowed;
        var dummy = new DummyPushNotifications();
        dummy.Init();
        var finished = false;
        dummy.OnFinish(() => finished = true);

        Assert.True(scope.Loop.Await(dummy.AskForPermissionsAsync(), 1f));
        Assert.Equal(PermissionStatus.Authorized, dummy.PermissionStatus);
        Assert.True(finished);
        scope.Loop.Await(dummy.SetTag("a", "b"));
        Assert.Null(dummy.GetTag("a"));
        Assert.Null(dummy.UserId);
    }

    [Fact]
    public void ReceivedAndOpenedNotificationsAreReported()
    {
        StartAuthorized();
        var received = 0;
        var opened = 0;
        SDK.PushNotifications.OnPushNotificationReceived += () => received++;
        SDK.PushNotifications.OnPushNotificationOpened += () => opened++;
        var withTemplate = new PushNotification("n1", "Hi", "Body", new Dictionary<string, object?> { ["template_id"] = "tpl-3", ["other"] = 1 });

        // Getting the same object back means the notification is passed on for display.
        Assert.Same(withTemplate, scope.Push.Receive(withTemplate));
        scope.Push.Open(new PushNotification("n2", "Hi", "Body", null), PushNotificationActionType.ActionTaken, "play");
        // Neither event has been raised yet: both are held until the next frame, so handlers run
        // on the game loop.
        Assert.Equal(0, received + opened);
        scope.Loop.Step();

        Assert.Equal((1, 1), (received, opened));
        var receivedEvent = scope.Last(PushAnalyticsDelegate.ReceivedEvent);
        // Of the notification's data the event carries template_id; the entry "other" is left out.
        Assert.Equal(new Dictionary<string, string> { ["template_id"] = "tpl-3" }, receivedEvent.PayloadString);
        Assert.Equal(("type", null, "Notification"), (receivedEvent.ArgumentType, receivedEvent.ArgumentValue, receivedEvent.ScreenName));
        // Opening a notification without data gives an empty payload instead of null.
        Assert.Empty(scope.Last(PushAnalyticsDelegate.OpenedEvent).PayloadString!);
        // Popping hands out the payload of the opened notification once. Empty means opened
        // without data, null means nothing is pending.
        Assert.Empty(SDK.PushNotifications.PopPendingPushNotificationPayload()!);
        Assert.Null(SDK.PushNotifications.PopPendingPushNotificationPayload());
        Assert.True(scope.Log.Contains("[QLSSDK][PushNotifications] Push Notification Opened. User tapped notification and it: ActionTaken, ActionID: play"));
    }

    [Fact]
    public void InFocusNotificationsCanBeSuppressed()
    {
        BuiltInResources.Add(RemotePushConfig.ResourceName, "{\"appId\":\"push-app\",\"askPermissionOnStart\":false,\"disableInFocusNotifications\":true}");
        StartAuthorized();

        // Null tells the push SDK not to show the notification, yet its arrival is still reported
        // on the next frame.
        Assert.Null(scope.Push.Receive(new PushNotification("n1", "Hi", null, null)));
        scope.Loop.Step();
        Assert.Contains(PushAnalyticsDelegate.ReceivedEvent, scope.EventNames);
    }

    [Fact]
    public void PermissionIsAskedAfterTheConfiguredDelay()
    {
        BuiltInResources.Add(RemotePushConfig.ResourceName, "{\"appId\":\"push-app\",\"askPermissionOnStart\":true,\"askPermissionDelay\":4}");
        scope.Start();

        // Checks both sides of the four-second delay: no request at 3.9 seconds, exactly one at
        // 4.1.
        scope.Loop.RunFor(3.9f);
        Assert.Equal(0, scope.Permission.Requests);
        scope.Loop.RunFor(0.2f);
        Assert.Equal(1, scope.Permission.Requests);
        Assert.True(scope.Log.Contains("[QLSSDK][PushNotifications] Request notification permission"));
    }

    [Fact]
    public void WithoutItsSettingsNothingIsAskedOrStarted()
    {
        // Without its settings the service logs an error and neither asks nor starts, although the
        // permission is granted. The permission status is still reported.
        BuiltInResources.Remove(RemotePushConfig.ResourceName);
        Preferences.SetInt(AndroidPushNotificationsPermissions.PermissionWasRequestedPrefsKey, 1);
        scope.Permission.State = NotificationPermissionState.Allowed;
        scope.Start();
        scope.Loop.RunFor(10f);

        Assert.Contains("[QLSSDK][PushNotifications] Failed to load OneSignalConfig", scope.Log.Of(LogType.Error));
        Assert.Equal(0, scope.Permission.Requests);
        Assert.False(Push.PushInitialized);
        Assert.Contains(PushAnalyticsDelegate.PermissionAuthorizedEvent, scope.EventNames);
    }

    /// <summary>
    /// Both kinds of refusal map to Denied, and a pending request counts as not determined. The
    /// undefined value 9 maps the same way but is also logged, and the second assertion checks that
    /// the known states do not log it.
    /// </summary>
    [Theory]
    [InlineData(NotificationPermissionState.NotRequested, PermissionStatus.NotDetermined)]
    [InlineData(NotificationPermissionState.Allowed, PermissionStatus.Authorized)]
    [InlineData(NotificationPermissionState.Denied, PermissionStatus.Denied)]
    [InlineData(NotificationPermissionState.DeniedDontAskAgain, PermissionStatus.Denied)]
    [InlineData(NotificationPermissionState.RequestPending, PermissionStatus.NotDetermined)]
    [InlineData((NotificationPermissionState)9, PermissionStatus.NotDetermined)]
    public void SystemStatesMapToPermissionStatus(NotificationPermissionState state, PermissionStatus status)
    {
        Assert.Equal(status, AndroidPushNotificationsPermissions.Map(state));
        Assert.Equal((int)state == 9, scope.Log.Contains("Unknown notification permission state 9; taken as not determined"));
    }

    /// <summary>
    /// Sets up the three conditions for a start without prompt or fetch, then waits for the tag
    /// sync, which also completes when it fails. Tags and settings a test needs must be in place
    /// before this call.
    /// </summary>
    private void StartAuthorized()
    {
        Preferences.SetInt(AndroidPushNotificationsPermissions.PermissionWasRequestedPrefsKey, 1);
        Preferences.SetInt(RemotePushNotifications.RemotePushEnabledPrefsKey, 1);
        scope.Permission.State = NotificationPermissionState.Allowed;
        scope.Start();
        scope.Loop.Await(Push.SyncTagsTask);
        scope.Loop.Step();
    }
}
