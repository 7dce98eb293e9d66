/*
 * Tests how RemoteConfig layers its values: the built-in resource at the bottom, then the saved or
 * newly fetched set on top. Tests feed sets through NewValuesFetched and read the result through
 * the getters, the events, the analytics recorder and the file on disk. Applying a set also saves
 * it, which is how a second RemoteConfig instance can play the part of the next app run. The
 * failure cases check that bad resources, damaged files and failed saves are logged and leave
 * usable values.
 */
using System.Security.Cryptography;
using Engine;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class RemoteConfigLayeringTests : IDisposable
{
    private readonly CoreTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void WithoutResourceOrSavedCopyEveryGetterGivesItsDefault()
    {
        var config = new RemoteConfig();
        Assert.Equal(5, config.GetIntWithExplicitDefaultValue("a", 5));
        Assert.Null(config.GetString("a"));
        Assert.Null(config.GetObject<JObject>("a"));
    }

    [Fact]
    public void TheSavedSetAppliesAtStartAndANewSetStartsAgainFromTheDefaults()
    {
        BuiltInResources.Add(RemoteConfig.BuiltInResourceName, """{"a": 1, "b": 2}""");
        // The saved set holds just "b", so "a" shows the built-in value 1 while "b" shows the
        // saved 5.
        Storage.Lifetime.Save(RemoteConfig.SimpleStorageKey, new Dictionary<string, object?> { ["b"] = 5L });

        var config = new RemoteConfig();
        Assert.Equal(1, config.GetInt("a"));
        Assert.Equal(5, config.GetInt("b"));

        config.NewValuesFetched(new Dictionary<string, object?> { ["a"] = 3L });
        Assert.Equal(3, config.GetInt("a"));
        // "b" returns to the built-in 2, not the earlier 5: a fetched set replaces the previous
        // set instead of adding to it.
        Assert.Equal(2, config.GetInt("b"));

        // The next run starts from the set applied last.
        var nextRun = new RemoteConfig();
        Assert.Equal(3, nextRun.GetInt("a"));
        Assert.Equal(2, nextRun.GetInt("b"));
    }

    [Fact]
    public void AFetchSavesLogsTheHashThenRaisesUpdatedThenFetched()
    {
        // The recorder and both event handlers write to this one list, which makes their relative
        // order testable.
        var happenings = new List<string>();
        var analytics = new RecordingAnalytics(happenings);
        var config = new RemoteConfig(analytics);
        config.Updated += () => happenings.Add("updated");
        config.Fetched += () => happenings.Add("fetched");
        Assert.Equal("none", config.GetSavedConfigHash());
        Assert.False(config.FetchingTask.IsCompleted);

        config.NewValuesFetched(new Dictionary<string, object?> { ["a"] = 3L, ["nested"] = new JObject { ["x"] = 1 } });

        // The save event comes first, so handlers of Updated and Fetched run when the file is
        // already written.
        Assert.Equal(["event RemoteConfigSaved", "updated", "fetched"], happenings);
        var savedFile = Storage.Lifetime.FilePathForKey(RemoteConfig.SimpleStorageKey);
        Assert.Equal(Path.Combine(scope.DataFolder, "SimpleStorage", "QLSAnalytics", "remote_config.json"), savedFile);
        // The reported hash is the lowercase hex SHA-256 of the file's bytes, so a change in how
        // the file is serialised changes it even if the values are equal.
        var expectedHash = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(savedFile)));
        Assert.Equal(expectedHash, analytics.Events.Single().Payload["hash"]);
        Assert.Equal(expectedHash, config.GetSavedConfigHash());
        Assert.True(scope.Loop.Await(config.FetchingTask));

        config.NewValuesFetched(new Dictionary<string, object?> { ["a"] = 4L });
        Assert.Equal(2, analytics.Events.Count);
        Assert.NotEqual(expectedHash, analytics.Events[1].Payload["hash"]);
    }

    [Fact]
    public void WithoutAutoApplyAFetchedSetWaitsForApplyFetchedValues()
    {
        // With automatic applying off, a fetch raises Fetched but changes, saves and completes
        // nothing until ApplyFetchedValues is called.
        var config = new RemoteConfig { AutoApplyRemoteConfig = false };
        var fetched = 0;
        var updated = 0;
        config.Fetched += () => fetched++;
        config.Updated += () => updated++;

        config.NewValuesFetched(new Dictionary<string, object?> { ["a"] = 3L });
        Assert.Equal((1, 0), (fetched, updated));
        Assert.Equal(0, config.GetInt("a"));
        // FetchingTask tracks applying rather than arrival, so code awaiting it finds the new
        // values in place.
        Assert.False(config.FetchingTask.IsCompleted);
        Assert.Equal("none", config.GetSavedConfigHash());

        config.ApplyFetchedValues();
        Assert.Equal(3, config.GetInt("a"));
        Assert.Equal(1, updated);
        Assert.True(config.FetchingTask.IsCompleted);

        // Nothing pending: nothing happens.
        config.ApplyFetchedValues();
        Assert.Equal(1, updated);
    }

    [Fact]
    public void ASubscriberThatThrowsDoesNotStopTheOthers()
    {
        var config = new RemoteConfig();
        var reached = false;
        // The faulty handler is subscribed first; a plain event invocation would stop there and
        // never reach the second.
        config.Updated += () => throw new InvalidOperationException("subscriber fault");
        config.Updated += () => reached = true;

        config.NewValuesFetched(new Dictionary<string, object?> { ["a"] = 1L });
        Assert.True(reached);
    }

    [Fact]
    public void DeepMergeMergesContainersAndLeavesTheDefaultsAlone()
    {
        // Three kinds of member meet the fetched set: "on" is absent from it, "ids" is an array in
        // both, and "delay" is overridden by null.
        BuiltInResources.Add(RemoteConfig.BuiltInResourceName, """{"ads": {"on": true, "ids": [1, 2], "delay": 5}}""");
        var config = new RemoteConfig { EnableDeepMerge = true };

        config.NewValuesFetched(new Dictionary<string, object?> { ["ads"] = JObject.Parse("""{"ids": [7], "delay": null, "extra": 1}""") });
        // Objects merge member by member, but the array is replaced whole ([1, 2] becomes [7]),
        // and a fetched null leaves the default 5 in place.
        Assert.True(JToken.DeepEquals(JObject.Parse("""{"on": true, "ids": [7], "delay": 5, "extra": 1}"""), config.GetObject<JObject>("ads")));

        config.NewValuesFetched(new Dictionary<string, object?> { ["ads"] = JObject.Parse("""{"on": false}""") });
        // The second merge starts from the untouched defaults: "ids" is [1, 2] again and "extra"
        // is gone. Had the first merge written into the defaults, both would show here.
        Assert.True(JToken.DeepEquals(JObject.Parse("""{"on": false, "ids": [1, 2], "delay": 5}"""), config.GetObject<JObject>("ads")));
    }

    [Fact]
    public void WithoutDeepMergeAContainerIsReplacedWhole()
    {
        BuiltInResources.Add(RemoteConfig.BuiltInResourceName, """{"ads": {"on": true, "delay": 5}}""");
        var config = new RemoteConfig();
        config.NewValuesFetched(new Dictionary<string, object?> { ["ads"] = JObject.Parse("""{"delay": 9}""") });
        // "on" disappears, since without deep merge the fetched object takes the place of the
        // built-in one.
        Assert.True(JToken.DeepEquals(JObject.Parse("""{"delay": 9}"""), config.GetObject<JObject>("ads")));
    }

    /// <summary>
    /// The cases are truncated JSON, valid JSON that is not an object, and an object followed by
    /// extra text. In the last one "a" must not be taken as 1.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 1} trailing")]
    public void AnInvalidBuiltInResourceIsLoggedAndTheCallersDefaultsApply(string resource)
    {
        BuiltInResources.Add(RemoteConfig.BuiltInResourceName, resource);
        var config = new RemoteConfig();
        Assert.Equal(8, config.GetIntWithExplicitDefaultValue("a", 8));
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[QLSSDK][RemoteConfig] The built-in \"RemoteConfig\" resource is not a JSON object", StringComparison.Ordinal));
    }

    [Fact]
    public void ADamagedSavedCopyIsLoggedAndIgnored()
    {
        BuiltInResources.Add(RemoteConfig.BuiltInResourceName, """{"a": 1}""");
        var path = Storage.Lifetime.FilePathForKey(RemoteConfig.SimpleStorageKey);
        // No save has happened yet, so the folder may not exist and must be made before writing
        // the file.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The text breaks off inside the object; the readable 9 must not be used, and the built-in
        // 1 applies.
        File.WriteAllText(path, """{"value": {"a": 9""");

        Assert.Equal(1, new RemoteConfig().GetInt("a"));
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[QLSSDK] Failed to deserialize json file \"" + path + "\"", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedSaveIsLoggedTheValuesStillApplyAndTheLastGoodCopyStays()
    {
        var config = new RemoteConfig();
        // This first save succeeds and provides the good copy that the failed one must not damage.
        config.NewValuesFetched(new Dictionary<string, object?> { ["a"] = 1L });
        var path = Storage.Lifetime.FilePathForKey(RemoteConfig.SimpleStorageKey);
        var lastGood = File.ReadAllText(path);

        // A folder in the way of the temporary file makes the write fail.
        Directory.CreateDirectory(path + ".temp");
        config.NewValuesFetched(new Dictionary<string, object?> { ["a"] = 2L });

        Assert.Equal(2, config.GetInt("a"));
        // The write goes to a temporary file first, so a failure there leaves the real file as it
        // was, while memory already holds 2.
        Assert.Equal(lastGood, File.ReadAllText(path));
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[QLSSDK][RemoteConfig] Could not save the fetched values", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedResourceIsAValidObjectThatMovesSerializedFiles()
    {
        // The app's own file, embedded into this test assembly as the app embeds it.
        BuiltInResources.Register(typeof(RemoteConfigLayeringTests).Assembly);
        // Loading by the same name the SDK uses also proves that the resource is embedded under
        // that name.
        var text = BuiltInResources.LoadText(RemoteConfig.BuiltInResourceName);
        Assert.NotNull(text);
        Assert.IsType<JObject>(JToken.Parse(text));

        var config = new RemoteConfig();
        // The text is passed in directly, so the check depends on the shipped content rather than
        // on start-up loading.
        config.InitDefaultValues(text);
        Assert.True(config.GetBool(JSON.MoveSerializedFilesKey));
    }
}
