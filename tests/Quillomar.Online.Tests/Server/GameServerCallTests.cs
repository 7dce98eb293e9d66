/*
 * Exercises the game server client through its whole session: the init call that brings the token,
 * the calls that wait for it, the events and log lines they leave, request signing, and the choice
 * of environment from the config. Most tests script the answers, start the SDK, and pump the frame
 * loop until an init attempt or a call has finished. The order matters, since ordinary calls are
 * held until init succeeds and init subscribers run before the init task completes. SDK and
 * Preferences are static, so a test's setup reaches the client through them as well as through
 * StartSdk.
 */
using System.IO;
using Engine;
using Quillomar.Online.Tests.Fakes;
using TestSupport.GameServer;
using Xunit;

namespace Quillomar.Online.Tests.Server;

public sealed class GameServerCallTests : IDisposable
{
    private const string InstallInit = "/api/v4/install_init";
    private const string SecretToken = "s3cr3t-session-token-value";

    /// <summary>
    /// Verbose logging gives the log assertions, above all the search for secrets, as much output
    /// as possible to look through.
    /// </summary>
    private readonly OnlineTestContext context = new(LogLevel.Verbose);

    public void Dispose() => context.Dispose();

    [Fact]
    public void CallWaitsForTheInitCallThenGoesOutWithTheToken()
    {
        var release = new TaskCompletionSource();
        // The init answer is held back until the test releases it, which keeps the client without
        // a token while the call below is made.
        context.Server.Enqueue(InstallInit, ScriptedResponse.Stall(release.Task, "{\"token\":\"" + SecretToken + "\"}"));
        context.Server.SetDefault("/api/v4/rewards/unconsumed", ScriptedResponse.Ok("{\"items\":[]}"));
        context.StartSdk();

        var call = SDK.GameServer.Call<UnconsumedResponse, UnconsumedRequest>("/rewards/unconsumed", new UnconsumedRequest());
        // A few frames give a call that does not wait the chance to go out and fail the next
        // assertion.
        context.Loop.RunFrames(5);
        Assert.Empty(context.Server.RequestsTo("/api/v4/rewards/unconsumed"));

        release.SetResult();
        var response = context.Loop.PumpUntilDone(call);
        Assert.True(response.IsSuccessful);
        var sent = context.Server.RequestsTo("/api/v4/rewards/unconsumed");
        // Checks every request to this path, including one the rewards inbox sends during start.
        // The successful response above shows that there is at least one, so the check does not
        // pass on an empty list.
        Assert.All(sent, r => Assert.Equal(SecretToken, (string?)JsonBody.Parse(r.Body)["token"]));
    }

    [Fact]
    public void TheServerLogsItsCallsThroughTheAnalyticsItWasGiven()
    {
        context.Server.Enqueue(InstallInit, ScriptedResponse.Ok("{\"token\":\"t\"}"));
        context.Server.SetDefault("/api/v4/rewards/unconsumed", ScriptedResponse.Ok("{}"));
        context.Server.SetDefault("/api/v4/x", ScriptedResponse.Ok("{}"));
        var given = new EventNames();
        var facade = context.StartSdk(gameServer: new GameServer(analytics: given));
        // The init event must be in before the next call, so that the expected list has a fixed
        // order.
        Assert.True(context.Loop.PumpUntil(() => given.Names.Count >= 1));

        context.Loop.PumpUntilDone(SDK.GameServer.LoggedCall<GameServerEmptyResponse, ConsumeCallRequest>("/x", new ConsumeCallRequest()));

        Assert.Equal(new[] { AnalyticEvents.InstallInitCallCompleted, AnalyticEvents.GameServerRequestCompleted }, given.Names);
        // The facade's recorder stays without the request event, which shows that the client logs
        // through the object passed to its constructor and not through SDK.Analytics.
        Assert.Empty(facade.Recorder.Named(AnalyticEvents.GameServerRequestCompleted));
    }

    [Fact]
    public void LoggedCallReportsTheOutcomeAsEventAndLogLine()
    {
        context.Server.Enqueue(InstallInit, ScriptedResponse.Ok("{\"token\":\"t\"}"));
        context.Server.SetDefault("/api/v4/rewards/unconsumed", ScriptedResponse.Ok("{}"));
        // The two queued answers are used in order, so the first LoggedCall fails and the second
        // succeeds on the same path.
        context.Server.Enqueue("/api/v4/x", ScriptedResponse.Error(4000, "no such thing"), ScriptedResponse.Ok("{}"));
        var analytics = context.StartSdk();
        context.PumpUntilInitAttempts(1);

        context.Loop.PumpUntilDone(SDK.GameServer.LoggedCall<GameServerEmptyResponse, ConsumeCallRequest>("/x", new ConsumeCallRequest()));
        context.Loop.PumpUntilDone(SDK.GameServer.LoggedCall<GameServerEmptyResponse, ConsumeCallRequest>("/x", new ConsumeCallRequest()));

        var events = analytics.Recorder.Named(AnalyticEvents.GameServerRequestCompleted).ToArray();
        Assert.Equal(2, events.Length);
        Assert.Equal("endpoint", events[0].ArgumentType);
        Assert.Equal("/x", events[0].ArgumentValue);
        // The server's own error 4000 arrives with HTTP status 422, and the event keeps the two
        // apart.
        Assert.Equal(422, events[0].PayloadObject!["http_code"]);
        Assert.Equal(4000L, events[0].PayloadObject!["error"]);
        // On success the error entry is absent from the payload, not present with a null or zero.
        Assert.False(events[1].PayloadObject!.ContainsKey("error"));
        Assert.Contains("[QLSSDK][GameServer] /x call failed 422 errorData: 4000 \"no such thing\"", context.Log.Of(LogType.Error));
        Assert.Contains("[QLSSDK][GameServer] /x call completed 200", context.Log.Of(LogType.Log));
    }

    [Fact]
    public void InitAnswerIsTakenInInOrderAndOpensTheTaskLast()
    {
        // The limit has twenty digits and exceeds even long.MaxValue, about 9.2 * 10^18, so the
        // section exists but converts to neither int nor long.
        context.Server.Enqueue(InstallInit, ScriptedResponse.Ok(
            "{\"token\":\"t\",\"settings\":{\"answer\":42},\"debug\":{\"enabled\":true},"
            + "\"configs\":{\"chapter_set\":{\"url\":\"https://cdn.example/chapters.json\"}},"
            + "\"asset_bundle_config\":{\"bundles\":[1,2]},\"limits\":{\"max\":99999999999999999999},\"progress\":{\"version\":0}}"));
        var seen = new List<string>();
        SDK.GameServer.InitCallCompleted += _ =>
        {
            // Records two facts about the moment of the event: the remote settings are already
            // applied, and the init task is still open. Code awaiting the task can therefore rely
            // on subscribers having run.
            seen.Add("settings " + SDK.RemoteConfig.GetInt("answer") + ", task done " + SDK.GameServer.InitCallTask.IsCompleted);
            // The exception must end up in the log without stopping the second subscriber or the
            // completion of the task.
            throw new InvalidOperationException("a failing subscriber");
        };
        SDK.GameServer.InitCallCompleted += _ => seen.Add("second subscriber");
        context.StartSdk();

        context.PumpUntilInitAttempts(1);
        Assert.Equal(new[] { "settings 42, task done False", "second subscriber" }, seen);
        var answer = context.Loop.PumpUntilDone(SDK.GameServer.InitCallTask);
        Assert.True(SDK.GameServer.DebugMode);
        Assert.Equal("https://cdn.example/chapters.json", answer.ConfigUrl("chapter_set"));
        Assert.Null(answer.ConfigUrl("missing"));
        Assert.Equal(new[] { 1, 2 }, answer.GetCustomSection<Dictionary<string, int[]>>("asset_bundle_config")!["bundles"]);
        // An absent section and one that cannot be converted both give null; the failed conversion
        // also logs an error naming the section, which tells them apart.
        Assert.Null(answer.GetCustomSection<object>("absent"));
        Assert.Null(answer.GetCustomSection<Dictionary<string, int>>("limits"));
        Assert.Null(answer.GetCustomSection<Dictionary<string, long>>("limits"));
        Assert.Contains(context.Log.Of(LogType.Error), l => l.StartsWith("[QLSSDK][GameServer] Custom section \"limits\"", StringComparison.Ordinal));
        Assert.Contains(context.Log.Of(LogType.Exception), l => l.Contains("a failing subscriber", StringComparison.Ordinal));
    }

    [Fact]
    public void HandlerRegisteredAfterASuccessRunsAtOnce()
    {
        context.Server.Enqueue(InstallInit, ScriptedResponse.Ok("{\"token\":\"t\"}"));
        context.StartSdk();
        context.PumpUntilInitAttempts(1);

        InitCallResponse? received = null;
        SDK.GameServer.RegisterInitCallHandler(r => received = r);

        // The handler has already run when registration returns, as no frame is pumped in between,
        // and it gets the very object that the task holds.
        Assert.Same(context.Loop.PumpUntilDone(SDK.GameServer.InitCallTask), received);
    }

    [Fact]
    public void SecretsStayOutOfLogsAndThePreferencesFileIsTheUsersAlone()
    {
        SDK.Settings.DebugLogsEnabled = true;
        const string signatureKey = "signature-key-never-logged";
        context.Server.Enqueue(InstallInit, ScriptedResponse.Ok("{\"token\":\"" + SecretToken + "\"}"));
        // The attempt after ForceReinit is answered on this path, so the token arrives in two
        // different answers and both have to stay out of the log.
        context.Server.SetDefault("/api/v4/init", ScriptedResponse.Ok("{\"token\":\"" + SecretToken + "\"}"));
        var config = context.Config(signatureKey);
        context.StartSdk(config);
        context.PumpUntilInitAttempts(1);
        SDK.GameServer.ForceReinit();
        context.Loop.Step(1f);
        context.PumpUntilInitAttempts(2);
        // Signing and saving are run on purpose, so that the key and the token pass through the
        // code that might log them.
        SDK.GameServer.ComputeSignature("anything");
        Preferences.Save();

        // Proves that request logging was on; with an empty log the search for secrets below would
        // pass without testing anything.
        Assert.Contains(context.Log.Messages, l => l.Contains("[QLSSDK][Http] Request POST", StringComparison.Ordinal));
        Assert.DoesNotContain(context.Log.Messages, l => l.Contains(SecretToken, StringComparison.Ordinal) || l.Contains(signatureKey, StringComparison.Ordinal));
        Assert.DoesNotContain(signatureKey, config.stagingEnvironment.ToString());
        Assert.Contains(SecretToken, File.ReadAllText(Preferences.FilePath));
        // The token is stored as readable text, so the file's mode must be owner read and write,
        // 0600. File.GetUnixFileMode throws on Windows, hence the condition.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Preferences.FilePath));
        }
    }

    /// <summary>
    /// The result is lower-case hex, 64 characters for the 32 bytes of the hash. Init is called on
    /// the client directly, because only its key is needed and no answer from a server.
    /// </summary>
    [Fact]
    public void SignatureIsTheHmacOfTheTextWithTheEnvironmentsKey()
    {
        var server = new Quillomar.GameServer();
        SDK.GameServer = server;
        var config = context.Config("key");
        context.OnFrameThread();
        server.Init(config);

        // HMAC-SHA256("key", "The quick brown fox jumps over the lazy dog"), a published test vector.
        Assert.Equal("f7bc83f430538424b13298e6aa6fb143ef4d59a14946175997479dbc2d1a3cd8", server.ComputeSignature("The quick brown fox jumps over the lazy dog"));
    }

    [Fact]
    public void ShippedSettingsHaveNoAddressAndTheGameStaysOffline()
    {
        // Reads the settings file from the repository itself, so putting an address or a key into
        // it fails this test.
        BuiltInResources.Add(GameServerConfig.ResourceName, File.ReadAllText(Path.Combine(RepositoryRoot(), "app", "Resources", "GameServerConfig.json")));
        try
        {
            var config = GameServerConfig.Load();
            Assert.Equal(string.Empty, config.ServerUrl);
            Assert.Equal(string.Empty, config.SignatureKey);
            Assert.Equal(string.Empty, config.ProductionUrl + config.StagingUrl + config.DevelopmentUrl);
            context.StartSdk(config);
            context.Loop.RunFrames(10);
            Assert.Contains("[QLSSDK][GameServer] Failed to initialize. Invalid server url \"\"", context.Log.Of(LogType.Error));
        }
        finally
        {
            // The registry is static; an entry left behind would be found by later tests that load
            // the config.
            BuiltInResources.Remove(GameServerConfig.ResourceName);
        }
    }

    [Fact]
    public void EnvironmentOverrideInPreferencesWins()
    {
        var config = context.Config();
        config.productionEnvironment.ServerUrl = "https://production.invalid/";
        // The override is looked up when a property is read, not when the config is built: this
        // config exists already, and the later change to 7 takes effect without a reload.
        Preferences.SetInt(GameServerConfig.EnvironmentOverridePrefsKey, (int)GameServerConfig.ServerEnvironment.Production);

        Assert.Equal("https://production.invalid/", config.ServerUrl);
        // 7 matches no environment, and the result is null settings, not a fallback to another
        // environment.
        Preferences.SetInt(GameServerConfig.EnvironmentOverridePrefsKey, 7);
        Assert.Null(config.EnvironmentSettings);
    }

    private static string RepositoryRoot()
    {
        // Tests run from their build output folder, so the search climbs from there until a folder
        // holds the solution file. Above the drive's root Parent is null, which ends the loop and
        // leads to the exception.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "MatchGame.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new DirectoryNotFoundException("repository root");
    }

    /// <summary>
    /// Keeps names alone, and both overloads add to one list, so the order of events is preserved
    /// whichever overload the client uses.
    /// </summary>
    private sealed class EventNames : IAnalyticsEventLogger
    {
        public List<string> Names { get; } = new();

        public void LogEvent(string eventName, Dictionary<string, string> payload) => Names.Add(eventName);

        public void LogEvent(string eventName, string? argumentType, string? argumentValue, Dictionary<string, object?> payload) => Names.Add(eventName);
    }
}
