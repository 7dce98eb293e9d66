/*
 * Checks the file stores that keep one JSON file per key: where a key's file lies, what it
 * contains, and what loading gives when the file is missing or damaged. The lifetime store wraps
 * values with their save time, while the daily and session stores write the value alone. A save
 * goes through a temporary file that is then moved or copied over the target, depending on a
 * remote config switch. Several tests damage the target or make serialization fail, to show that
 * the last good value survives.
 */
using Newtonsoft.Json.Linq;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class KeyedFileStoreTests : IDisposable
{
    private readonly CoreTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheLifetimeStoreWrapsTheValueWithItsSaveTimeInASubFolderPerSlash()
    {
        Storage.Lifetime.Save("QLSAnalytics/remote_config", new Dictionary<string, int> { ["a"] = 1 });

        var path = Path.Combine(scope.DataFolder, "SimpleStorage", "QLSAnalytics", "remote_config.json");
        var file = JObject.Parse(File.ReadAllText(path));
        Assert.Equal(1, (int)file["value"]!["a"]!);
        // Parsing may turn the text into a date token, whose plain ToString depends on the
        // culture. Writing it as JSON and trimming the quotes gives back the ISO form.
        Assert.Equal("2026-01-15T12:00:00Z", file["savedAt"]!.ToString(Newtonsoft.Json.Formatting.None).Trim('"'));
        Assert.Equal(1, Storage.Lifetime.Load<Dictionary<string, int>>("QLSAnalytics/remote_config", null)!["a"]);
    }

    /// <summary>
    /// The text null is valid JSON without a wrapper, so it gives the default quietly. The cut-off
    /// object and the value of the wrong type fail to deserialize and are logged.
    /// </summary>
    [Theory]
    [InlineData("null", false)]
    [InlineData("{\"value\":", true)]
    [InlineData("{\"value\":\"not a number\"}", true)]
    public void AnEmptyOrDamagedLifetimeFileGivesTheDefault(string content, bool logged)
    {
        var path = Storage.Lifetime.FilePathForKey("count");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);

        Assert.Equal(7, Storage.Lifetime.Load("count", 7));
        Assert.Equal(logged, scope.Log.Messages.Any(m => m.StartsWith("[QLSSDK] Failed to deserialize json file \"" + path + "\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void ContainerFilesHoldTheValueAlone()
    {
        Storage.Daily.Save("cross_promo_limits/42", 3);
        Storage.Session.Save("seen", new[] { "a", "b" });

        Assert.Equal("3", File.ReadAllText(Path.Combine(scope.DataFolder, "DailyStorage", "cross_promo_limits", "42.json")));
        Assert.Equal("[\"a\",\"b\"]", File.ReadAllText(Path.Combine(scope.DataFolder, "SessionStorage", "seen.json")));
        Assert.Equal(3, Storage.Daily.Load("cross_promo_limits/42", 0));
        // Key 43 was never saved, so the default comes back.
        Assert.Equal(0, Storage.Daily.Load("cross_promo_limits/43", 0));
    }

    [Fact]
    public void ADamagedContainerFileIsLoggedAndGivesTheDefault()
    {
        var path = Storage.Session.FilePathForKey("seen");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "[\"a\",");

        Assert.Null(Storage.Session.Load<string[]>("seen", null));
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[QLSSDK] Failed to deserialize json file \"" + path + "\"", StringComparison.Ordinal));
    }

    [Fact]
    public void DeleteRemovesOneKeyAndDeleteAllTheFolder()
    {
        Storage.Lifetime.Save("a", 1);
        Storage.Lifetime.Save("b/c", 2);
        Storage.Lifetime.Delete("a");
        // Deleting a key that has no file must not throw, and neither must the second DeleteAll
        // below, which finds no folder.
        Storage.Lifetime.Delete("never_saved");
        Assert.Equal(0, Storage.Lifetime.Load("a", 0));
        Assert.Equal(2, Storage.Lifetime.Load("b/c", 0));

        Storage.Lifetime.DeleteAll();
        Assert.False(Directory.Exists(Path.Combine(scope.DataFolder, "SimpleStorage")));
        Storage.Lifetime.DeleteAll();
    }

    /// <summary>
    /// Covers parent and current folder segments, an absolute path, backslashes, an empty segment,
    /// a colon, a control character and an empty key. Save throws for these, whereas Load returns
    /// the default and Delete does nothing.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("cross_promo_limits/../../escape")]
    [InlineData("/tmp/escape")]
    [InlineData("a\\..\\..\\escape")]
    [InlineData("a/./b")]
    [InlineData("a//b")]
    [InlineData("a:b")]
    [InlineData("a\u0000b")]
    [InlineData("")]
    public void AKeyThatCouldLeaveTheFolderIsRejectedAndLogged(string key)
    {
        // Gives the folder some content, so the listing taken next would show a file wrongly
        // deleted as well as one wrongly created.
        Storage.Lifetime.Save("victim", 1);
        var before = Directory.GetFileSystemEntries(scope.DataFolder, "*", SearchOption.AllDirectories);

        Assert.Throws<ArgumentException>(() => Storage.Lifetime.Save(key, 5));
        Assert.Throws<ArgumentException>(() => Storage.Daily.Save(key, 5));
        Assert.Equal(9, Storage.Lifetime.Load(key, 9));
        Assert.Equal(9, Storage.Daily.Load(key, 9));
        Storage.Lifetime.Delete(key);

        Assert.Equal(before, Directory.GetFileSystemEntries(scope.DataFolder, "*", SearchOption.AllDirectories));
        Assert.False(File.Exists("/tmp/escape.json"));
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[QLSSDK] Store key \"", StringComparison.Ordinal) && m.Contains("is rejected", StringComparison.Ordinal));
    }

    /// <summary>
    /// When the switch is true the temporary is moved and so disappears. When it is false or absent
    /// from the config the temporary is copied, and stays behind with the same content as the
    /// target.
    /// </summary>
    [Theory]
    [InlineData("{\"json_move_serialized_files\": true}", false)]
    [InlineData("{\"json_move_serialized_files\": false}", true)]
    [InlineData("{}", true)]
    public void TheRemoteSwitchChoosesMovingOrCopyingTheTemporaryFile(string defaults, bool tempStays)
    {
        scope.UseRemoteConfig(defaults);
        Storage.Lifetime.Save("k", 1);
        // The second save has to replace an existing target, and in copy mode it also meets the
        // temporary left by the first.
        Storage.Lifetime.Save("k", 2);

        var path = Storage.Lifetime.FilePathForKey("k");
        Assert.Equal(tempStays, File.Exists(path + ".temp"));
        if (tempStays)
        {
            Assert.Equal(File.ReadAllText(path), File.ReadAllText(path + ".temp"));
        }

        Assert.Equal(2, Storage.Lifetime.Load("k", 0));
    }

    /// <summary>What a kill leaves when it cuts the copy over the target short: the target empty or half-written, the temporary whole.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"value\":{\"lev")]
    public void InCopyModeACopyCutShortIsReadFromTheIntactTemporaryAndRestoredBeforeTheNextWrite(string cutShort)
    {
        scope.UseRemoteConfig("{}");
        Storage.Lifetime.Save("progress", new Dictionary<string, int> { ["level"] = 12 });
        var path = Storage.Lifetime.FilePathForKey("progress");
        // Only the target is damaged. The temporary from the save above still holds level 12, and
        // Load falls back to it.
        File.WriteAllText(path, cutShort);

        Assert.Equal(12, Storage.Lifetime.Load<Dictionary<string, int>>("progress", null)!["level"]);
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[QLSSDK] Json file \"" + path + "\" is empty or damaged; read its intact copy", StringComparison.Ordinal));

        // The next write reuses the temporary, so the target is made whole first (a failing value stops right after).
        Assert.ThrowsAny<Exception>(() => Storage.Lifetime.Save("progress", new Payload { Fails = true }));
        // The temporary must have outlived the failed write too, or reading it here would throw.
        Assert.Equal(File.ReadAllText(path + ".temp"), File.ReadAllText(path));
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[QLSSDK] Json file \"" + path + "\" was left damaged by an interrupted copy", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"json_move_serialized_files\": true}")]
    [InlineData("{}")]
    public void TheTemporaryIsOwnerOnlyAndADeletedKeyTakesItsCopyAlong(string defaults)
    {
        scope.UseRemoteConfig(defaults);
        Storage.Lifetime.Save("token_holder", "s3cr3t");
        var path = Storage.Lifetime.FilePathForKey("token_holder");
        // Unix permission bits can't be read on Windows, so the check is skipped there.
        if (!OperatingSystem.IsWindows())
        {
            // In move mode no temporary is left after the save, so only files that exist are
            // checked.
            foreach (var file in new[] { path, path + ".temp" }.Where(File.Exists))
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            }
        }

        Storage.Lifetime.Delete("token_holder");
        // Load falls back to the temporary, so one left behind would bring the deleted value back.
        Assert.False(File.Exists(path + ".temp"));
        Assert.Null(Storage.Lifetime.Load<string>("token_holder", null));
    }

    [Fact]
    public void WithoutSdkSettingsFilesAreMovedIntoPlace()
    {
        // No remote config is set up here, and the store then moves the file. An empty config, by
        // contrast, makes it copy.
        Storage.Lifetime.Save("k", 1);
        Assert.False(File.Exists(Storage.Lifetime.FilePathForKey("k") + ".temp"));
    }

    [Fact]
    public void AFailedWriteThrowsAndKeepsTheLastGoodFile()
    {
        Storage.Lifetime.Save("k", new Payload { Value = 1 });
        var path = Storage.Lifetime.FilePathForKey("k");
        var lastGood = File.ReadAllText(path);

        // The exception is thrown while the value is being serialized. ThrowsAny is used because a
        // serializer may wrap the IOException in a type of its own.
        Assert.ThrowsAny<Exception>(() => Storage.Lifetime.Save("k", new Payload { Value = 2, Fails = true }));
        Assert.Equal(lastGood, File.ReadAllText(path));
        Assert.False(File.Exists(path + ".temp"));
    }

    /// <summary>
    /// A value whose serialization can be made to fail on demand.
    /// </summary>
    private sealed class Payload
    {
        public int Value { get; set; }

        public bool Fails { get; set; }

        /// <summary>
        /// The serializer reads this getter, so with Fails set the write breaks off partway, as it
        /// would on a real disk error.
        /// </summary>
        public int Broken => Fails ? throw new IOException("disk full") : 0;
    }
}
