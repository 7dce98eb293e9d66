/*
 * Checks the cloud save from the local key files up to the server calls: comparing versions at
 * init, signed uploads with a retry, and full loads that replace the local data. Tests that need a
 * session call StartOnline first, which scripts the token and starts the SDK; the others call Init
 * on SDK.CloudSave directly. Each key has a state, Dirty after a local save and Clean once the
 * server and the device agree, and the tests read it to see whether a transfer took effect. A
 * failed load must leave files, states and progress as they were.
 */
using System.Text;
using Engine;
using Newtonsoft.Json.Linq;
using TestSupport.GameServer;
using Xunit;

namespace Quillomar.Online.Tests.Saves;

public sealed class CloudSaveTests : IDisposable
{
    private const string SignatureKey = "cloud-signing-key";
    private readonly OnlineTestContext context = new();

    public CloudSaveTests()
    {
        context.Server.SetDefault("/api/v4/rewards/unconsumed", ScriptedResponse.Ok("{}"));
    }

    public void Dispose() => context.Dispose();

    /// <summary>
    /// Equal or older server versions change nothing. A newer one is adopted when it comes from
    /// this install, so 3 becomes 5; from another install it raises a conflict and the local 3
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false, false, 3)]
    [InlineData(3, 2, false, false, 3)]
    [InlineData(3, 5, true, false, 5)]
    [InlineData(3, 5, false, true, 3)]
    public void InitComparesTheServersVersion(long local, long server, bool sameInstall, bool conflict, long localAfter)
    {
        SDK.CloudSave.SaveProgress(1, 2, 3, 4);
        Preferences.SetString(CloudSave.ProgressPrefsKey, "{\"version\":" + local + ",\"install_id\":\"" + SDK.GameServer.InstallId + "\"}");
        // A new object is made so that it starts from the text just written to preferences, not
        // from progress held by the old one. The handler below must therefore be attached to this
        // new object, before Init raises the event.
        SDK.CloudSave = new CloudSave(OnlineServiceLocator.CurrentGameServer);
        var raised = false;
        SDK.CloudSave.CloudSaveConflict += (_, _) => raised = true;

        SDK.CloudSave.Init(new CloudSaveProgress { Version = server, InstallId = sameInstall ? SDK.GameServer.InstallId : "another-install" });

        Assert.Equal(conflict, SDK.CloudSave.HasConflict);
        Assert.Equal(conflict, raised);
        Assert.Equal(localAfter, SDK.CloudSave.Progress.Version);
    }

    /// <summary>
    /// Pins the numeric values, so reordering or inserting enum members fails here. Failed is 0,
    /// which is also what an unset value of the enum reads as.
    /// </summary>
    [Theory]
    [InlineData(AppleLoginFailureReason.Failed, 0)]
    [InlineData(AppleLoginFailureReason.CloudResolveCancelled, 1)]
    public void SignInFailureReasonsKeepTheirNumbers(AppleLoginFailureReason reason, int number) =>
        Assert.Equal(number, (int)reason);

    [Fact]
    public void UploadIsSignedJsonWithEveryKeyEscapedAndMarksTheKeysClean()
    {
        StartOnline();
        // The slash, spaces, braces and non-ASCII letters must survive both the storage under a
        // file name and the JSON of the upload.
        const string awkwardKey = "levels/odd key {1} ünï";
        SDK.CloudSave.Save("plain", new { coins = 5 });
        SDK.CloudSave.Save(awkwardKey, "value");
        context.Server.Enqueue("/api/v4/save", ScriptedResponse.Json(500, "{}"), ScriptedResponse.Ok("{\"progress\":{\"version\":8,\"updated_at\":1234}}"));

        var upload = SDK.CloudSave.SaveToCloud();
        // Waiting for the log line as well as the request makes sure that the failure has been
        // handled, so the step of 1.1 runs out the retry wait. The same upload task then sends the
        // second request, read below at index 1.
        Assert.True(context.Loop.PumpUntil(() => context.Server.RequestsTo("/api/v4/save").Count == 1 && context.Log.Contains("[QLSSDK][CloudSave] /api/save failed.")));
        context.Loop.Step(1.1f);
        context.Loop.PumpUntilDone(upload);

        var request = JsonBody.Parse(context.Server.RequestsTo("/api/v4/save")[1].Body);
        var save = (string)request["save"]!;
        var json = JsonBody.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(save)));
        Assert.Equal(5, (int)json["data"]!["plain"]!["coins"]!);
        Assert.Equal("value", (string?)json["data"]![awkwardKey]);
        Assert.Equal(SDK.GameServer.InstallId, (string?)json["progress"]!["install_id"]);
        Assert.False((bool)request["synchronize"]!);
        // The signed text is the request's fields as name=value in alphabetical order, joined by
        // &, without the signature itself. The base64 goes in unescaped and the boolean in lower
        // case; the token t comes from StartOnline.
        Assert.Equal(new Quillomar.GameServer().WithKey(SignatureKey).ComputeSignature("save=" + save + "&synchronize=false&token=t"), (string?)request["signature"]);
        Assert.Equal(CloudSave.KeyState.Clean, SDK.CloudSave.StateOf("plain"));
        Assert.Equal(CloudSave.KeyState.Clean, SDK.CloudSave.StateOf(awkwardKey));
        Assert.Equal(8, SDK.CloudSave.Progress.Version);
        Assert.Equal(1234, SDK.CloudSave.Progress.UpdatedAt);
    }

    [Fact]
    public void AnOpenConflictStopsTheUpload()
    {
        Logger.LogLevel = LogLevel.Info;
        SDK.CloudSave.Save("a", 1);
        // A newer version from another install opens the conflict, as in the last row of the init
        // theory.
        SDK.CloudSave.Init(new CloudSaveProgress { Version = 9, InstallId = "another-install" });
        context.OnFrameThread();

        context.Loop.PumpUntilDone(SDK.CloudSave.SaveToCloud());

        Assert.Contains("[QLSSDK][CloudSave] Skipping save to cloud because of unresolved conflict", context.Log.Messages);
        // The key stays dirty, so the skipped change is still marked for a later upload.
        Assert.Equal(CloudSave.KeyState.Dirty, SDK.CloudSave.StateOf("a"));
    }

    [Fact]
    public void FullLoadReplacesTheLocalDataAndLeavesEveryKeyClean()
    {
        StartOnline();
        SDK.CloudSave.Save("stale", 1);
        // The key with ../ would leave the save folder. It is left out while the load still
        // succeeds with a and b, and the check for escape.json looks one level up.
        var saveJson = "{\"progress\":{\"version\":4,\"install_id\":\"elsewhere\"},\"data\":{\"a\":1,\"b\":{\"x\":2},\"../escape\":3}}";
        context.Server.Enqueue("/api/v4/load", ScriptedResponse.Ok("{\"save\":\"" + Convert.ToBase64String(Encoding.UTF8.GetBytes(saveJson)) + "\",\"signature\":\"s\"}"));

        Assert.True(context.Loop.PumpUntilDone(SDK.CloudSave.LoadFullSaveFromServer()));

        // Directory.GetFiles promises no order, hence the sort. The missing stale.json shows that
        // the load replaces the local data and does not merge into it.
        Assert.Equal(new[] { "a.json", "b.json" }, Directory.GetFiles(SDK.CloudSave.SavePath, "*.json").Select(Path.GetFileName).Order());
        Assert.Equal(2, SDK.CloudSave.Load<JObject>("b", null)!["x"]!.Value<int>());
        Assert.Equal(CloudSave.KeyState.Clean, SDK.CloudSave.StateOf("a"));
        Assert.Equal(CloudSave.KeyState.Clean, SDK.CloudSave.StateOf("b"));
        Assert.Null(SDK.CloudSave.StateOf("stale"));
        Assert.False(File.Exists(Path.Combine(context.Loop.DataFolderPath, "escape.json")));
        Assert.Equal(4, SDK.CloudSave.Progress.Version);
    }

    [Theory]
    [InlineData("too long")]
    [InlineData("clashing")]
    public void AServerKeyThatCannotBeStoredLeavesTheLocalSaveWhole(string kind)
    {
        StartOnline();
        SDK.CloudSave.Save("kept", 1);
        // A 300-character name exceeds the 255 that common file systems allow. In the clashing
        // pair, key a needs a file a.json while a.json/b needs a folder of that same name.
        var badKeys = kind == "too long"
            ? "\"" + new string('k', 300) + "\":2"
            : "\"a\":2,\"a.json/b\":3";
        // The storable key fresh comes first, so a load that wrote straight into the live folder
        // would leave it behind when the bad key fails.
        var saveJson = "{\"progress\":{\"version\":9,\"install_id\":\"elsewhere\"},\"data\":{\"fresh\":1," + badKeys + "}}";
        context.Server.Enqueue("/api/v4/load", ScriptedResponse.Ok("{\"save\":\"" + Convert.ToBase64String(Encoding.UTF8.GetBytes(saveJson)) + "\",\"signature\":\"s\"}"));

        Assert.False(context.Loop.PumpUntilDone(SDK.CloudSave.LoadFullSaveFromServer()));

        Assert.Equal(1, SDK.CloudSave.Load("kept", 0));
        Assert.Equal(CloudSave.KeyState.Dirty, SDK.CloudSave.StateOf("kept"));
        Assert.Null(SDK.CloudSave.StateOf("fresh"));
        Assert.NotEqual(9, SDK.CloudSave.Progress.Version);
        // The wildcard also catches sibling folders whose names begin with CloudSave, so a
        // leftover working copy would fail the test.
        Assert.Equal(new[] { "CloudSave" }, Directory.GetDirectories(context.Loop.DataFolderPath, "CloudSave*").Select(Path.GetFileName));
        Assert.Contains(context.Log.Of(LogType.Error), l => l.StartsWith("[QLSSDK][CloudSave] The server's save cannot be stored, the local save is kept", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableServerSaveChangesNothing()
    {
        StartOnline();
        SDK.CloudSave.Save("kept", 1);
        // The exclamation mark is outside the base64 alphabet, so decoding fails before there is
        // any JSON to read.
        context.Server.Enqueue("/api/v4/load", ScriptedResponse.Ok("{\"save\":\"not base64!\"}"));

        Assert.False(context.Loop.PumpUntilDone(SDK.CloudSave.LoadFullSaveFromServer()));
        Assert.Equal(1, SDK.CloudSave.Load("kept", 0));
    }

    private void StartOnline()
    {
        // The answer must be scripted before StartSdk, which sends the init call. Both its token
        // and the key passed in the config go into the signature that the upload test recomputes.
        context.Server.SetDefault("/api/v4/install_init", ScriptedResponse.Ok("{\"token\":\"t\"}"));
        context.StartSdk(context.Config(SignatureKey));
        context.PumpUntilInitAttempts(1);
    }
}
