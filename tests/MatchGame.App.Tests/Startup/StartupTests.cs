/*
 * Starts the whole app headless and checks which screen comes after the splash, when it comes, and
 * what is logged on the way. Most tests call scope.Start, whose beforeSdk callback runs before the
 * scene is built, and then RunUntilPastSplash, which steps frames until another screen is on top.
 * Recorders, failing trackers and stored preferences go in through that callback, because start-up
 * events are logged soon after. SDK, preferences and game state are static, so each start needs
 * its own scope.
 */
using Engine;
using MatchGame.App.Tests.Support;
using MatchGame.Tests.Support;
using Quillomar;
using Xunit;

namespace MatchGame.App.Tests.Startup;

public class StartupTests
{
    [Fact]
    public void An_offline_first_start_ends_the_splash_at_the_minimum_and_goes_straight_into_level_one()
    {
        using var scope = new AppTestScope();
        RecordingAnalytics? analytics = null;
        scope.Start(beforeSdk: () => analytics = Recording());

        scope.Loop.Step();
        Assert.IsType<SplashScreen>(scope.Top);
        scope.RunUntilPastSplash();

        // The splash minimum is 0.5 seconds; the extra 0.05 leaves room for whole frames.
        Assert.InRange(Time.RealtimeSinceStartup, 0.5f, 0.55f);
        Assert.IsType<GameScreen>(scope.Top);
        Assert.Equal(GameState.Game, TransitionsController.State);
        Assert.Equal(1, GameController.Instance!.GameData?.LevelNumber);
        Assert.True(MatchGameApplication.HasTriggeredOnboardingFlow);
        var settled = SDK.GameServer.InitCallSettled;
        Assert.True(settled.IsCompletedSuccessfully);
        // Offline, the task still completes without an error, and its result is false.
        Assert.False(scope.Loop.Await(settled));

        var appStart = analytics!.Single("App_Start");
        Assert.Equal("FALSE", RecordingAnalytics.Payload(appStart)["timeout"]);
        Assert.Equal(MatchGameApplication.SplashScreenName, analytics.Single("Game_Start").ScreenName);
    }

    [Fact]
    public void The_window_draws_the_splash_before_the_sdk_and_the_world_are_started()
    {
        using var scope = new AppTestScope();
        // The scene is built here without scope.Start, so the test sets the frame's context
        // itself. The scope's App stays null for the same reason, and the app is read from its
        // static instance below.
        SynchronizationContext.SetSynchronizationContext(GameLoop.Context);

        AppScene.BuildWithSplashFirst(new AppStartOptions(), StartupWarmUp.Start());
        scope.Loop.Step();
        // After one frame neither the SDK nor the game controller exists yet; the next three
        // frames bring them up with the splash still alone on the stack.
        Assert.False(SDKCore.Initialized);
        Assert.False(GameController.Instance.IsAlive());

        scope.Loop.RunFrames(3);
        Assert.True(SDKCore.Initialized);
        var app = MatchGameApplication.Instance!;
        Assert.IsType<SplashScreen>(Assert.Single(app.GameObject.GetComponent<Quillomar.UI.INavigation>()!.Stack));
        Assert.True(scope.Loop.RunUntil(() => TransitionsController.State == GameState.Game, 5f));
    }

    [Fact]
    public void A_later_start_opens_the_lobby()
    {
        // Both scopes use this one folder, so the second start finds the progress of the first. It
        // is deleted only after the second scope is disposed at the end of the try block.
        var data = Path.Combine(Path.GetTempPath(), "matchgame-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new AppTestScope(data))
            {
                first.Start();
                first.RunUntilPastSplash();
                // Preferences are written out before the scope ends, so that the second start can
                // read them.
                Preferences.Save();
            }

            using var second = new AppTestScope(data);
            second.Start();
            second.RunUntilPastSplash();

            Assert.IsType<LobbyScreen>(second.Top);
            Assert.Equal(GameState.Lobby, TransitionsController.State);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_configured_server_that_never_answers_keeps_the_splash_to_the_maximum_and_reports_the_timeout()
    {
        using var scope = new AppTestScope();
        RecordingAnalytics? analytics = null;
        // Port 0 lets the system pick a free port. The listener takes connections but never
        // answers, so the init call hangs instead of being refused at once.
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            var url = "http://127.0.0.1:" + ((System.Net.IPEndPoint)silent.LocalEndpoint).Port + "/";
            scope.Start(new AppStartOptions(ServerUrl: url), () => analytics = Recording());

            scope.RunUntilPastSplash();

            Assert.InRange(Time.RealtimeSinceStartup, 3f, 3.05f);
            // The splash ends on its own maximum of 3 seconds while the call is still pending; the
            // call isn't what ended it.
            Assert.False(SDK.GameServer.InitCallSettled.IsCompleted);
            Assert.Equal("TRUE", RecordingAnalytics.Payload(analytics!.Single("App_Start"))["timeout"]);
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void A_failing_start_up_step_is_logged_and_the_lobby_opens()
    {
        using var scope = new AppTestScope();
        // The tracker throws on Game_Start, in the middle of start-up, and the exception must not
        // leave the player on the splash.
        scope.Start(beforeSdk: () => SDK.Analytics = new FailingAnalytics("Game_Start"));

        scope.RunUntilPastSplash();

        Assert.IsType<LobbyScreen>(scope.Top);
        // Only the lobby may remain, with no splash or half-opened screen beneath it.
        Assert.Single(scope.Navigation.Stack);
        Assert.True(scope.Log.Contains("Start-up failed; going on to the lobby"));
    }

    [Fact]
    public void A_demanded_update_shows_only_the_update_popup_whose_button_opens_the_store_page_and_quits()
    {
        using var scope = new AppTestScope();
        RecordingAnalytics? analytics = null;
        var links = new TestSupport.RecordingUrlOpener();
        scope.Start(beforeSdk: () =>
        {
            analytics = Recording();
            // Storing the running version under the force-update key makes this start demand an
            // update. It has to be there before the start-up reads it.
            Preferences.SetString(GameServer.ForceUpdatePrefsKey, AppInfo.Version);
        });
        Vendors.Phone.UrlOpener = links;

        scope.RunUntilPastSplash();

        var popup = Assert.IsType<Quillomar.UI.SimplePopup>(Assert.Single(scope.Navigation.Stack));
        Assert.Equal("Update needed", popup.Title!.Value);
        Assert.False(popup.NoButton!.ActiveSelf);
        Assert.Equal(GameState.Lobby, TransitionsController.State);
        // The start still counts for the rate-us popup, even though the update popup is the only
        // screen shown.
        Assert.Equal(1, Quillomar.UI.Popups.PopupManager.Instance.AppStartCount(ManagedRateUsPopup.PopupName));
        // The result isn't used: the lookup itself checks that App_Start was logged.
        analytics!.Single("App_Start");

        popup.YesButtonClicked();
        scope.Loop.RunFor(0.5f);
        Assert.Equal("https://store.quillomar.example/apps/details?id=" + AppInfo.Identifier, Assert.Single(links.Opened));
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void The_start_up_popups_are_registered_in_order_and_the_app_start_counts_once()
    {
        using var scope = new AppTestScope();
        scope.Start();
        var popups = Quillomar.UI.Popups.PopupManager.Instance;
        // The list of registered popups is logged at Info, so the static level is lowered to that
        // for this test and set back to Error in the finally block.
        Quillomar.Logger.LogLevel = Quillomar.LogLevel.Info;
        try
        {
            MatchGameApplication.RegisterPopups(scope.Navigation);
            // The second registration must not count the app start again: both counts below stay
            // at 1.
            MatchGameApplication.RegisterPopups(scope.Navigation);
            popups.ShowPopups("Test").Forget();

            Assert.True(scope.Log.Contains("Registered popups: IDFA, GDPR, Tutorial, Allow_Notifications, Rate_Us"));
            Assert.Equal(1, popups.AppStartCount(ManagedRateUsPopup.PopupName));
            Assert.Equal(1, popups.AppStartCount(ManagedTutorialPopup.PopupName));
        }
        finally
        {
            Quillomar.Logger.LogLevel = Quillomar.LogLevel.Error;
        }
    }

    /// <summary>
    /// Puts a new recorder in place of the SDK's analytics. Call it from beforeSdk, or events
    /// logged earlier are missing from it.
    /// </summary>
    private static RecordingAnalytics Recording()
    {
        var analytics = new RecordingAnalytics();
        SDK.Analytics = analytics;
        return analytics;
    }

    /// <summary>Analytics whose tracker throws on one event, as a broken start-up step would.</summary>
    private sealed class FailingAnalytics(string failingEvent) : Quillomar.Analytics
    {
        public override List<AnalyticsTracker> SetupTrackerList() => new() { new Tracker(failingEvent) };

        private sealed class Tracker(string failingEvent) : AnalyticsTracker
        {
            /// <summary>
            /// Only the named event throws. Others pass without effect, so start-up runs normally
            /// up to that one step.
            /// </summary>
            public override void LogEventImplementation(Event analyticsEvent, DateTime? customTimestamp)
            {
                if (analyticsEvent.Name == failingEvent)
                {
                    throw new InvalidOperationException("broken tracker");
                }
            }
        }
    }
}
