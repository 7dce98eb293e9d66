/*
 * Drives the start-up call of VantrelGameServer against a scripted HTTP server and checks which
 * endpoint is used, what the body holds and when the next attempt goes out. A test scripts its
 * replies first, then calls StartSdk, then pumps the loop until a given number of attempts has
 * been seen. Without a stored token the call goes to the install path, and with one it goes to the
 * plain init path. Waiting time passes only through Loop.Step, so minutes of back-off are tested
 * without real delay. The static SDK.GameServer is read for the resulting state.
 */
using Engine;
using Quillomar;
using Quillomar.Online.Tests;
using TestSupport.GameServer;
using Xunit;

namespace MatchGame.Tests.Server;

public sealed class VantrelGameServerTests : IDisposable
{
    private const string InstallInit = "/api/v4/install_init";
    private const string Init = "/api/v4/init";

    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder.
    /// The path is kept in a field because the first-run test opens a second context on the same
    /// data.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "matchgame-tests", Guid.NewGuid().ToString("N"));
    private OnlineTestContext context;

    public VantrelGameServerTests()
    {
        context = new OnlineTestContext(dataFolder: dataFolder);
    }

    /// <summary>
    /// Disposes whichever context is current, since the first-run test has already disposed its
    /// first one. Directory.Delete throws on a missing folder, so the folder must exist by then.
    /// </summary>
    public void Dispose()
    {
        context.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void The_first_run_registers_the_install_with_the_games_attributes_and_later_runs_present_the_token()
    {
        context.Server.Enqueue(InstallInit, ScriptedResponse.Ok("{\"token\":\"session-token-1\"}"));
        context.StartSdk(gameServer: new VantrelGameServer());

        context.PumpUntilInitAttempts(1);
        var install = JsonBody.Parse(Assert.Single(context.InitRequests()).Body);
        Assert.Equal(InstallInit, context.InitRequests()[0].Path);
        Assert.Equal(OnlineTestContext.AppId, (string?)install["app_id"]);
        Assert.Equal(SDK.GameServer.InstallId, (string?)install["install_id"]);
        Assert.Equal(SDK.GameServer.ExternalId, (string?)install["external_id"]);
        Assert.Equal(SDK.Stats.InstallDate.ToString("O", System.Globalization.CultureInfo.InvariantCulture), (string?)install["installed_at"]);
        Assert.Null(install["token"]);
        Assert.Equal("default", (string?)install["custom_attributes"]?["onboarding_mode"]);
        // Together with the line above this pins the attributes to exactly one entry, so adding
        // another attribute fails here.
        Assert.Single(install["custom_attributes"]!.Children());
        Assert.Equal(0L, (long?)install["ram_capacity"]);
        // An omitted field and an explicit JSON null are both accepted.
        Assert.True(install["set_app_id"] is null || install["set_app_id"]!.Type == Newtonsoft.Json.Linq.JTokenType.Null);
        Assert.True(context.Loop.PumpUntil(() => SDK.GameServer.InitCallTask.IsCompletedSuccessfully));
        Assert.Equal("session-token-1", SDK.GameServer.Token());

        // The next run presents the stored token and none of the install's fields.
        context.Dispose();
        // The same data folder stands for a second launch of the same install, which is how the
        // token from the first run is found again.
        context = new OnlineTestContext(dataFolder: dataFolder);
        // The reply carries a different token on purpose: the last assertion shows that the stored
        // one is kept.
        context.Server.Enqueue(Init, ScriptedResponse.Ok("{\"token\":\"ignored\"}"));
        context.StartSdk(gameServer: new VantrelGameServer());
        context.PumpUntilInitAttempts(1);
        var init = JsonBody.Parse(context.Server.RequestsTo(Init).Single().Body);
        Assert.Equal("session-token-1", (string?)init["token"]);
        Assert.Null(init["app_id"]);
        Assert.Null(init["install_id"]);
        Assert.True(context.Loop.PumpUntil(() => SDK.GameServer.InitCallTask.IsCompletedSuccessfully));
        Assert.Equal("session-token-1", SDK.GameServer.Token());
    }

    /// <summary>
    /// Attempt 1 is refused and waits 10 s, attempt 2 waits 20 s, and the third refusal raises
    /// InitCallFailed with the server's code.
    /// </summary>
    [Fact]
    public void Three_refusals_end_the_call_after_waits_of_ten_and_twenty_seconds()
    {
        context.Server.SetDefault(InstallInit, ScriptedResponse.Error(1000, "nope"));
        long? failedWith = null;
        var server = new VantrelGameServer();
        server.InitCallFailed += code => failedWith = code;
        context.StartSdk(gameServer: server);

        context.PumpUntilInitAttempts(1);
        context.Loop.Step(9.9f);
        // A few extra frames give a request sent too early the chance to show up before the count
        // is checked at 9.9 s.
        context.Loop.RunFrames(3);
        Assert.Single(context.InitRequests());
        context.Loop.Step(0.2f);
        context.PumpUntilInitAttempts(2);
        context.Loop.Step(20.1f);
        context.PumpUntilInitAttempts(3);

        Assert.True(context.Loop.PumpUntil(() => failedWith != null));
        Assert.Equal(1000, failedWith);
        var errors = context.Log.Of(LogType.Error).ToList();
        // Only the first two refusals log this line; the third logs the final message instead.
        Assert.Equal(2, errors.Count(e => e == "[GameServer] /api/init failed. Code 1000 \"nope\""));
        Assert.Contains("[GameServer] /api/init failed for more than three times. No more retries", errors);
        context.Loop.Step(200f);
        context.Loop.RunFrames(3);
        Assert.Equal(3, context.InitRequests().Count);
        // Giving up leaves the task pending, so code that awaits it does not resume. Failure is
        // reported through the event.
        Assert.False(SDK.GameServer.InitCallTask.IsCompleted);
    }

    /// <summary>
    /// The seeded token sends the first attempt to the init path. Its rejection clears the token,
    /// which turns the retry into a new registration.
    /// </summary>
    [Theory]
    [InlineData(ErrorCodes.InvalidToken)]
    [InlineData(ErrorCodes.TokenIsEmpty)]
    public void A_rejected_token_is_dropped_and_the_next_attempt_registers_afresh(long code)
    {
        Preferences.SetString(GameServer.TokenPrefsKey, "stale-token");
        context.Server.Enqueue(Init, ScriptedResponse.Error(code, "bad token"));
        context.Server.Enqueue(InstallInit, ScriptedResponse.Ok("{\"token\":\"fresh-token\"}"));
        context.StartSdk(gameServer: new VantrelGameServer());

        context.PumpUntilInitAttempts(1);
        // The token is already gone before the 10 s wait, not just when the retry is sent.
        Assert.Equal(string.Empty, SDK.GameServer.Token());
        context.Loop.Step(10.1f);
        context.PumpUntilInitAttempts(2);

        Assert.Equal(new[] { Init, InstallInit }, context.InitRequests().Select(r => r.Path));
        Assert.True(context.Loop.PumpUntil(() => SDK.GameServer.InitCallTask.IsCompletedSuccessfully));
        Assert.Equal("fresh-token", SDK.GameServer.Token());
    }

    [Theory]
    [InlineData(ErrorCodes.UpdateRequired, true)]
    [InlineData(ErrorCodes.UserBanned, false)]
    public void An_update_demand_or_a_ban_ends_the_call_at_once(long code, bool forceUpdate)
    {
        context.Server.SetDefault(InstallInit, ScriptedResponse.Error(code, "stop"));
        long? failedWith = null;
        var server = new VantrelGameServer();
        server.InitCallFailed += c => failedWith = c;
        context.StartSdk(gameServer: server);

        context.PumpUntilInitAttempts(1);
        Assert.True(context.Loop.PumpUntil(() => failedWith != null));
        // Longer than the 120 s cap on server-error waits, so a retry scheduled by mistake would
        // have been sent by now.
        context.Loop.Step(130f);
        context.Loop.RunFrames(3);

        Assert.Equal(code, failedWith);
        Assert.Equal(forceUpdate, SDK.GameServer.ShowForceUpdatePopup);
        Assert.Single(context.InitRequests());
    }

    /// <summary>
    /// The wait is 10 s times the attempt number, capped at 120 s: attempt 3 waits 30 s, and
    /// attempts 12, 13 and 14 each wait 120 s. Unlike refusals, these errors do not end the call
    /// after three attempts.
    /// </summary>
    [Fact]
    public void Server_errors_back_off_by_ten_seconds_per_attempt_up_to_two_minutes_and_cannot_be_cut_short()
    {
        context.Server.SetDefault(InstallInit, ScriptedResponse.Json(500, "oops"));
        context.StartSdk(gameServer: new VantrelGameServer());
        var expected = new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 120, 120 };

        for (var attempt = 1; attempt <= expected.Length; attempt++)
        {
            context.PumpUntilInitAttempts(attempt);
            // Asked for during the wait, this must not bring the next attempt forward.
            SDK.GameServer.ForceRetryInit();
            // Stops 0.05 s short of the expected wait, then steps 0.1 s past it, so a wait that is
            // too short or too long is caught.
            context.Loop.Step(expected[attempt - 1] - 0.05f);
            context.Loop.RunFrames(3);
            Assert.Equal(attempt, context.InitRequests().Count);
            context.Loop.Step(0.1f);
        }

        context.PumpUntilInitAttempts(expected.Length + 1);
    }

    /// <summary>
    /// The reply holds a line break and an escape sequence, which could otherwise fake a second log
    /// entry or colour the output.
    /// </summary>
    [Fact]
    public void A_refusals_message_reaches_the_log_without_its_control_characters()
    {
        context.Server.Enqueue(InstallInit, ScriptedResponse.Error(1000, "bad\n[GameServer] forged line\u001b[31m"));
        context.StartSdk(gameServer: new VantrelGameServer());

        context.PumpUntilInitAttempts(1);

        var line = Assert.Single(context.Log.Of(LogType.Error), e => e.StartsWith("[GameServer] /api/init failed. Code 1000", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\u001b', line);
    }
}
