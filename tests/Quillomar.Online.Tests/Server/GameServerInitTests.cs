/*
 * Drives the game server client's init call against a scripted server and a clock the tests move,
 * checking how the call is answered, retried, given up and started again. A test sets responses
 * and stored preferences first, then calls StartSdk, which sets off the first attempt without a
 * further request. From there PumpUntilInitAttempts waits for the n-th attempt and Loop.Step moves
 * time to the next one. The results are read from SDK.GameServer and from the requests the server
 * recorded.
 */
using Engine;
using Newtonsoft.Json.Linq;
using TestSupport.GameServer;
using Xunit;

namespace Quillomar.Online.Tests.Server;

public sealed class GameServerInitTests : IDisposable
{
    private const string InstallInit = "/api/v4/install_init";
    private const string Init = "/api/v4/init";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row starts with
    /// its own context and Dispose ends it.
    /// </summary>
    private readonly OnlineTestContext context = new();

    public void Dispose() => context.Dispose();

    /// <summary>
    /// The ftp row is a well-formed absolute address, so it passes only if the scheme is checked as
    /// well as the form.
    /// </summary>
    [Theory]
    [InlineData("", "http://127.0.0.1/", "Failed to initialize. AppId is not set")]
    [InlineData("app", "", "Failed to initialize. Invalid server url \"\"")]
    [InlineData("app", "ftp://example.org/", "Failed to initialize. Invalid server url \"ftp://example.org/\"")]
    public void AClientThatCannotStartSettlesItsInitCallAtOnceAsFailed(string appId, string url, string error)
    {
        // Nullable, so that an event that was never raised differs from one raised with some code.
        // The handler is attached before the start because this failure is reported during
        // StartSdk itself.
        long? failedWith = null;
        SDK.GameServer.InitCallFailed += code => failedWith = code;

        context.StartSdk(new GameServerConfig { appId = appId, stagingEnvironment = new ServerEnvironmentSettings { ServerUrl = url } });

        Assert.Contains("[QLSSDK][GameServer] " + error, context.Log.Of(LogType.Error));
        Assert.Equal(ErrorCodes.ClientNotStarted, failedWith);
        // No frame has run since the start, so the task must be complete already; its result,
        // false, is how it reports the failure.
        Assert.True(SDK.GameServer.InitCallSettled.IsCompletedSuccessfully);
        Assert.False(context.Loop.Await(SDK.GameServer.InitCallSettled));
        // InitCallTask completes on success only, so code awaiting it here would go on waiting
        // while InitCallSettled lets its waiters through.
        Assert.False(SDK.GameServer.InitCallTask.IsCompleted);
        Assert.Equal(string.Empty, SDK.GameServer.Token());
        Assert.Empty(context.Server.Requests);
    }

    [Fact]
    public void FirstLaunchRegistersTheInstallAndLaterCallsPresentTheToken()
    {
        context.Server.Enqueue(InstallInit, ScriptedResponse.Ok("{\"token\":\"session-token-1\"}"));
        // This token must not replace the one from the install call; the last assertion of the
        // test checks that.
        context.Server.Enqueue(Init, ScriptedResponse.Ok("{\"token\":\"ignored-token\"}"));
        context.StartSdk();

        context.PumpUntilInitAttempts(1);
        var install = JsonBody.Parse(Assert.Single(context.InitRequests()).Body);
        Assert.Equal(InstallInit, context.InitRequests()[0].Path);
        Assert.Equal(OnlineTestContext.AppId, (string?)install["app_id"]);
        Assert.Equal(SDK.GameServer.InstallId, (string?)install["install_id"]);
        Assert.Equal(SDK.GameServer.ExternalId, (string?)install["external_id"]);
        // The round-trip format keeps all seven fractional digits, so the comparison is exact to
        // the tick.
        Assert.Equal(SDK.Stats.InstallDate.ToString("O"), (string?)install["installed_at"]);
        // A Json.NET object gives null for a member that is absent, while an explicit JSON null
        // comes back as a value, so this proves that no token member was sent.
        Assert.Null(install["token"]);
        Assert.Equal("ad-id-1234", (string?)install["idfa"]);
        Assert.Equal(AppInfo.Version, (string?)install["app_version"]);
        Assert.Equal("00:00:00", (string?)install["utc_offset"]);
        Assert.Equal(1, (int)install["session_id"]!);
        Assert.True(SDK.GameServer.InitCallTask.IsCompletedSuccessfully);
        Assert.Equal("session-token-1", SDK.GameServer.Token());

        // With a token now held, the forced call takes the init path and presents the token
        // instead of the install id.
        SDK.GameServer.ForceReinit();
        context.Loop.Step(1f);
        context.PumpUntilInitAttempts(2);
        var init = JsonBody.Parse(context.InitRequests()[1].Body);
        Assert.Equal(Init, context.InitRequests()[1].Path);
        Assert.Equal("session-token-1", (string?)init["token"]);
        Assert.Null(init["install_id"]);
        Assert.Equal("session-token-1", SDK.GameServer.Token());
    }

    [Fact]
    public void FailedAttemptsBackOffByTenSecondsPerAttemptUpToTwoMinutes()
    {
        // A default answers every attempt of the loop, where an enqueued response is used up by
        // one.
        context.Server.SetDefault(InstallInit, ScriptedResponse.Json(500, "oops"));
        context.StartSdk();
        // The delay is the smaller of ten seconds times the attempt and 120: attempt 3 waits 30 s,
        // attempt 12 waits 120 s, and attempt 13 would wait 130 s but is held at 120 s.
        var expected = new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 120 };

        for (var attempt = 1; attempt <= expected.Length; attempt++)
        {
            context.PumpUntilInitAttempts(attempt);
            Assert.True(SDK.GameServer.BackingOff);
            // Stops 0.05 s short of the delay, at 9.95 s for the first attempt, and runs three
            // frames so that an early retry would show in the count. The step of 0.1 s afterwards
            // goes past the delay.
            context.Loop.Step(expected[attempt - 1] - 0.05f);
            context.Loop.RunFrames(3);
            Assert.Equal(attempt, context.InitRequests().Count);
            context.Loop.Step(0.1f);
        }

        context.PumpUntilInitAttempts(expected.Length + 1);
        // Thirteen server failures have not ended the series, whereas three answers carrying an
        // error code do, as the test of the third refusal shows.
        Assert.False(SDK.GameServer.InitCallTask.IsCompleted);
    }

    [Theory]
    [InlineData(ErrorCodes.InvalidToken)]
    [InlineData(ErrorCodes.TokenIsEmpty)]
    public void RejectedTokenIsDroppedAndTheNextAttemptRegistersAfresh(long code)
    {
        // Stored before the start, the token sends the first attempt to the init path; without one
        // it would go to install_init.
        Preferences.SetString(Quillomar.GameServer.TokenPrefsKey, "stale-token");
        context.Server.Enqueue(Init, ScriptedResponse.Error(code, "bad token"));
        context.Server.Enqueue(InstallInit, ScriptedResponse.Ok("{\"token\":\"fresh-token\"}"));
        context.StartSdk();

        context.PumpUntilInitAttempts(1);
        // The token has to be gone by now, since its absence is what makes the next attempt
        // register again.
        Assert.Equal(string.Empty, SDK.GameServer.Token());
        Assert.Contains("[QLSSDK][GameServer] /api/init failed. Code " + code + " \"bad token\"", context.Log.Of(LogType.Error));
        // A rejected token still waits out the first delay: nothing is sent after 9.9 s, and the
        // further 0.2 s crosses the ten-second mark.
        context.Loop.Step(9.9f);
        context.Loop.RunFrames(3);
        Assert.Single(context.InitRequests());

        context.Loop.Step(0.2f);
        context.PumpUntilInitAttempts(2);
        Assert.Equal(InstallInit, context.InitRequests()[1].Path);
        Assert.Equal("fresh-token", SDK.GameServer.Token());
    }

    [Fact]
    public void ThirdRefusalEndsTheSeriesAndTheTaskStaysPending()
    {
        context.Server.SetDefault(InstallInit, ScriptedResponse.Error(1000, "nope"));
        long? failedWith = null;
        SDK.GameServer.InitCallFailed += code => failedWith = code;
        context.StartSdk();

        context.PumpUntilInitAttempts(1);
        // The steps of 10.1 s and 20.1 s each pass just beyond the first and second retry delays.
        context.Loop.Step(10.1f);
        context.PumpUntilInitAttempts(2);
        context.Loop.Step(20.1f);
        context.PumpUntilInitAttempts(3);

        Assert.Equal(1000, failedWith);
        Assert.Contains("[QLSSDK][GameServer] /api/init failed for more than three times. No more retries", context.Log.Of(LogType.Error));
        Assert.False(SDK.GameServer.BackingOff);
        // Longer than the 120 s cap on the delay, so a retry that was still scheduled would be
        // counted.
        context.Loop.RunForWithFrames(300f);
        Assert.Equal(3, context.InitRequests().Count);
        Assert.False(SDK.GameServer.InitCallTask.IsCompleted);
    }

    [Fact]
    public void ForceUpdateAnswerHoldsUntilALaterSuccess()
    {
        // Both answers are queued on the install path because the first one gives no token, so the
        // forced second attempt has to register as well.
        context.Server.Enqueue(InstallInit, ScriptedResponse.Error(ErrorCodes.UpdateRequired, "update"), ScriptedResponse.Ok("{\"token\":\"t\"}"));
        long? failedWith = null;
        SDK.GameServer.InitCallFailed += code => failedWith = code;
        context.StartSdk();

        context.PumpUntilInitAttempts(1);
        Assert.Equal(ErrorCodes.UpdateRequired, failedWith);
        Assert.True(SDK.GameServer.ShowForceUpdatePopup);
        // A required update is not retried on a timer; it takes ForceReinit to start the next
        // attempt.
        Assert.False(SDK.GameServer.BackingOff);

        SDK.GameServer.ForceReinit();
        context.Loop.Step(1f);
        context.PumpUntilInitAttempts(2);
        Assert.True(SDK.GameServer.InitCallTask.IsCompletedSuccessfully);
        Assert.False(SDK.GameServer.ShowForceUpdatePopup);
    }

    [Fact]
    public void ForceUpdateNoLongerAppliesAfterAnAppUpdate()
    {
        // The client is built without a start or a server call, so its answer rests on the stored
        // version alone. A version other than the running one must not bring up the popup.
        Preferences.SetString(Quillomar.GameServer.ForceUpdatePrefsKey, "0.9.0");
        Assert.False(new Quillomar.GameServer().ShowForceUpdatePopup);
    }

    [Fact]
    public void AWaiterOfAGivenUpSeriesResumesWhenALaterSeriesSucceeds()
    {
        context.Server.Enqueue(InstallInit, ScriptedResponse.Error(ErrorCodes.UserBanned, "banned"), ScriptedResponse.Ok("{\"token\":\"t\"}"));
        context.StartSdk();
        context.PumpUntilInitAttempts(1);
        // The waiter holds the task as it was before ForceReinit. If the new series completed a
        // different task, this one would never resume.
        var waiter = WaitForInit(SDK.GameServer);

        SDK.GameServer.ForceReinit();
        context.Loop.Step(1f);
        context.PumpUntilInitAttempts(2);

        Assert.Equal("t", context.Loop.PumpUntilDone(waiter));
    }

    [Fact]
    public void StalledServerIsRetriedAfterTheRequestTimeOut()
    {
        var never = new TaskCompletionSource();
        // The first response waits on a task nobody completes, so only the client's own time-out
        // can end that request. The dropped connection and the success then serve attempts two and
        // three.
        context.Server.Enqueue(InstallInit, ScriptedResponse.Stall(never.Task), ScriptedResponse.Drop(), ScriptedResponse.Ok("{\"token\":\"t\"}"));
        context.StartSdk();

        // The request must have reached the server before the clock moves, or the step could be
        // spent before the time-out started to count.
        Assert.True(context.Loop.PumpUntil(() => context.InitRequests().Count == 1));
        context.Loop.Step((float)WebHttpClient.DefaultRequestTimeout.TotalSeconds + 0.1f);
        context.PumpUntilInitAttempts(1);
        Assert.True(SDK.GameServer.BackingOff);

        // A time-out and a dropped connection use the same growing delays, 10 s after the first
        // and 20 s after the second.
        context.Loop.Step(10.1f);
        context.PumpUntilInitAttempts(2);
        context.Loop.Step(20.1f);
        context.PumpUntilInitAttempts(3);
        Assert.True(SDK.GameServer.InitCallTask.IsCompletedSuccessfully);
    }

    [Fact]
    public void BrokenDeviceReadersAndResourcesStillSendTheInitCall()
    {
        // Both faults are put in place before the start, because the body of the first attempt is
        // built from these sources.
        BuiltInResources.Add(CrossPromoHelper.ResourceName, "[ this is not json");
        Vendors.Phone.Memory = new Fakes.ThrowingMemoryPlugin();
        context.Server.Enqueue(InstallInit, ScriptedResponse.Ok("{\"token\":\"t\"}"));
        context.StartSdk();

        context.PumpUntilInitAttempts(1);
        var body = JsonBody.Parse(context.InitRequests()[0].Body);
        // A value that cannot be read is sent as an empty list or zero and its name is logged, so
        // one broken reader does not stop the call.
        Assert.Empty((JArray)body["installed_applications"]!);
        Assert.Equal(0, (long)body["ram_capacity"]!);
        Assert.Contains(context.Log.Of(LogType.Error), l => l.Contains("\"installed_applications\"", StringComparison.Ordinal));
        Assert.Contains(context.Log.Of(LogType.Error), l => l.Contains("\"ram_capacity\"", StringComparison.Ordinal));
        Assert.True(SDK.GameServer.InitCallTask.IsCompletedSuccessfully);
    }

    /// <summary>
    /// On Unix, .NET parses a path with a leading slash as an absolute file address, so the last
    /// row also depends on the scheme being checked.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    public void WithoutAServerAddressTheClientStaysOffline(string url)
    {
        var config = context.Config();
        config.stagingEnvironment.ServerUrl = url;
        context.StartSdk(config);

        // Thirty seconds is well past the first retry delay of ten, so a client that kept trying
        // would be seen.
        context.Loop.RunForWithFrames(30f);
        Assert.Contains("[QLSSDK][GameServer] Failed to initialize. Invalid server url \"" + url + "\"", context.Log.Of(LogType.Error));
        Assert.Empty(context.Server.Requests);
        Assert.False(SDK.GameServer.InitCallTask.IsCompleted);
    }

    [Fact]
    public void ResumingLaterThanTwoMinutesAfterASuccessAsksForANewInitCall()
    {
        context.Server.SetDefault(InstallInit, ScriptedResponse.Ok("{\"token\":\"t\"}"));
        context.Server.SetDefault(Init, ScriptedResponse.Ok("{}"));
        context.StartSdk();
        context.PumpUntilInitAttempts(1);

        GameLoop.SetApplicationPaused(true);
        // At this resume 119 s have passed since the success, under the limit. The three seconds
        // of frames that follow take the total beyond 120 s, yet send nothing, since the age is
        // looked at on resume.
        context.Loop.Step(119f);
        GameLoop.SetApplicationPaused(false);
        context.Loop.RunForWithFrames(3f);
        Assert.Single(context.InitRequests());

        GameLoop.SetApplicationPaused(true);
        // This pause lasts only two seconds, but the success is by now about 124 s old. The limit
        // therefore counts from the last success and not from the start of the pause.
        context.Loop.Step(2f);
        GameLoop.SetApplicationPaused(false);
        context.Loop.Step(1.1f);
        // The completed task has been replaced by a pending one before the new answer arrives, so
        // new waiters get the coming result.
        Assert.False(SDK.GameServer.InitCallTask.IsCompleted);
        context.PumpUntilInitAttempts(2);
        Assert.True(SDK.GameServer.InitCallTask.IsCompletedSuccessfully);
    }

    /// <summary>
    /// An async method runs up to its first unfinished await before it returns, so the caller gets
    /// back a task that is already waiting on the current InitCallTask.
    /// </summary>
    private static async Task<string?> WaitForInit(Quillomar.GameServer server) => (await server.InitCallTask).Token;
}
