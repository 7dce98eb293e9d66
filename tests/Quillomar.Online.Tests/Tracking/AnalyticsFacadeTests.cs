/*
 * Checks what the analytics facade passes to its trackers, using trackers that record events
 * instead of sending them. One test assembles a facade from three trackers by hand; the others
 * start the SDK through the context and read its Recorder. Preferences and the advertising id have
 * to be set before StartSdk, because the events logged at start depend on them.
 */
using Engine;
using Quillomar.Online.Tests.Fakes;
using Xunit;

namespace Quillomar.Online.Tests.Tracking;

public sealed class AnalyticsFacadeTests : IDisposable
{
    private readonly OnlineTestContext context = new();

    public void Dispose() => context.Dispose();

    [Fact]
    public void EachTrackerGetsItsOwnRenamedCopyInListOrder()
    {
        var first = new RecordingTracker { Rename = n => n.ToLowerInvariant() };
        // The failing tracker stands in the middle, so the last one shows that an exception in one
        // Init does not keep later trackers from starting.
        var broken = new RecordingTracker { FailInit = true };
        var last = new RecordingTracker();
        var analytics = new RecordingAnalytics(first, broken, last);
        // This test does not go through StartSdk, so it takes the frame thread itself before Init.
        context.OnFrameThread();
        analytics.Init();

        var original = new Event("Game_Start") { ArgumentType = "a" };
        analytics.LogEvent(original);

        // The tracker whose Init threw is taken out of the list, and the others keep their order.
        Assert.Equal(new AnalyticsTracker[] { first, last }, analytics.Trackers);
        Assert.Contains("[QLSSDK][Analytics] Exception during RecordingTracker initialization", context.Log.Of(LogType.Error));
        Assert.Equal("game_start", first.Logged.Last().Event.Name);
        Assert.Equal("Game_Start", last.Logged.Last().Event.Name);
        Assert.Empty(broken.Logged);
        // The first tracker's lower-casing shows neither in the last tracker nor here, so each
        // rename worked on a copy of the event.
        Assert.Equal("Game_Start", original.Name);
    }

    [Theory]
    [InlineData(GameEndReason.Discontinue, "discontinue")]
    [InlineData(GameEndReason.Win, "win")]
    public void GameEndSendsTheLowerCaseReason(GameEndReason reason, string text)
    {
        var analytics = StartRecording();
        analytics.LogGameEnd(reason, ScreenNames.Game, null);

        var ended = Assert.Single(analytics.Recorder.Named(AnalyticEvents.GameEnded));
        Assert.Equal("reason", ended.ArgumentType);
        Assert.Equal(text, ended.ArgumentValue);
        Assert.Equal(ScreenNames.Game, ended.ScreenName);
    }

    [Fact]
    public void AScreenEventWithoutANameLeavesNoLastShownScreen()
    {
        var analytics = StartRecording();
        analytics.LogScreenShown(new Event("any") { ScreenName = ScreenNames.Lobby });
        // An event without a screen name clears the remembered screen instead of leaving Lobby in
        // place. The name "any" is not kept either: both events are recorded as ScreenShown.
        analytics.LogScreenShown(new Event("any"));

        Assert.Null(analytics.LastShownScreenName);
        Assert.Null(analytics.Recorder.Named(AnalyticEvents.ScreenShown).Last().ScreenName);
    }

    /// <summary>
    /// The two-word value needs an underscore, so lower-casing PlayOn to "playon" would not pass.
    /// </summary>
    [Theory]
    [InlineData(GameStartType.New, "new")]
    [InlineData(GameStartType.PlayOn, "play_on")]
    public void GameStartSendsTheStartTypeText(GameStartType type, string text)
    {
        var analytics = StartRecording();
        analytics.LogGameStart(type, null, null);

        Assert.Equal(text, Assert.Single(analytics.Recorder.Named(AnalyticEvents.GameStart)).ArgumentValue);
    }

    [Fact]
    public void FirstStartLogsFirstOpenAndTrackingStatusOnce()
    {
        var analytics = context.StartSdk(new GameServerConfig());
        context.Loop.RunFrames(3);

        Assert.Single(analytics.Recorder.Named(AnalyticEvents.AppFirstOpen));
        Assert.Single(analytics.Recorder.Named(AnalyticEvents.AdTrackingOn));
        var startTime = Assert.Single(analytics.Recorder.Named(AnalyticEvents.AppStartTimeFirst));
        // Sequences are compared element by element, so the order of the payload keys is fixed
        // too.
        Assert.Equal(new[] { "time", "engine_time", "sysctl" }, startTime.PayloadString!.Keys);
        Assert.Empty(analytics.Recorder.Named(AnalyticEvents.AppUpdate));
    }

    [Fact]
    public void LaterStartOfAnUpdatedAppLogsTheUpdateAndNoTrackingStatus()
    {
        // A stored start count makes this a later start, and a stored version other than the
        // running one makes it an update. Without the count it would log the first-open events.
        Preferences.SetInt(SDKStats.AppStartCountPrefsKey, 4);
        Preferences.SetString(SDKStats.LegacyAppVersionPrefsKey, "0.9.0");
        var analytics = context.StartSdk(new GameServerConfig());
        context.Loop.RunFrames(3);

        var update = Assert.Single(analytics.Recorder.Named(AnalyticEvents.AppUpdate));
        Assert.Equal("0.9.0", update.PayloadString!["from"]);
        Assert.Equal(AppInfo.Version, update.PayloadString["to"]);
        Assert.Equal(ScreenNames.AppStart, update.ScreenName);
        Assert.Empty(analytics.Recorder.Named(AnalyticEvents.AdTrackingOn));
        Assert.Empty(analytics.Recorder.Named(AnalyticEvents.AdTrackingOff));
        Assert.Empty(analytics.Recorder.Named(AnalyticEvents.AppFirstOpen));
        Assert.Single(analytics.Recorder.Named(AnalyticEvents.AppStartTime));
    }

    [Fact]
    public void LimitedAdTrackingLogsLat()
    {
        // The part after the semicolon is the limit flag; True leads to the tracking-off event.
        context.UseAdvertisingId("some-id;True");
        var analytics = context.StartSdk(new GameServerConfig());
        context.Loop.RunFor(12f);

        Assert.Single(analytics.Recorder.Named(AnalyticEvents.AdTrackingOff));
    }

    private RecordingAnalytics StartRecording() => context.StartSdk(new GameServerConfig());
}
