/*
 * Exercises the preference store against real files in the loop's data folder. Most tests set
 * values, save, and call Reload, which drops what is in memory and reads the file again, so a
 * later read shows what reached the disk. Others plant damaged files, leftovers or folder modes
 * first and then check values, log lines and permissions. AtomicFile is also tested directly, for
 * failed writes and for the mode of its temporary file.
 */
using TestSupport;
using Xunit;

namespace Engine.Tests.Storage;

public class PreferencesTests
{
    [Fact]
    public void Values_survive_a_reload_with_their_types()
    {
        using var loop = new HeadlessLoop();
        Preferences.SetInt("lives_count", 5);
        Preferences.SetFloat("volume", 0.25f);
        Preferences.SetString("name", "Zoë \"quoted\"");
        // Text that looks like a date must come back character for character, not parsed and
        // reformatted.
        Preferences.SetString("refill_at", "2026-01-15T12:30:00.0000000Z");
        Preferences.SetInt("gone", 1);
        Preferences.DeleteKey("gone");
        Preferences.Save();
        Preferences.Reload();

        Assert.Equal(5, Preferences.GetInt("lives_count"));
        Assert.Equal(0.25f, Preferences.GetFloat("volume"));
        Assert.Equal("Zoë \"quoted\"", Preferences.GetString("name"));
        Assert.Equal("2026-01-15T12:30:00.0000000Z", Preferences.GetString("refill_at"));
        Assert.False(Preferences.HasKey("gone"));
        // A key holding another type counts as absent for the typed getter, which returns the
        // caller's fallback.
        Assert.Equal(7, Preferences.GetInt("name", 7));
        Assert.Equal("fallback", Preferences.GetString("lives_count", "fallback"));
    }

    [Fact]
    public void A_date_set_again_and_again_reads_and_saves_as_the_text_of_its_latest_instant()
    {
        using var loop = new HeadlessLoop();
        var first = new DateTime(2026, 1, 15, 12, 30, 0, DateTimeKind.Utc);
        Preferences.SetDateTime("beat", first);
        Assert.Equal("2026-01-15T12:30:00.0000000Z", Preferences.GetString("beat"));

        // 12345678 ticks of 100 ns are 1.2345678 s, so the text must keep all seven decimals.
        Preferences.SetDateTime("beat", first.AddTicks(12345678));
        Assert.Equal("2026-01-15T12:30:01.2345678Z", Preferences.GetString("beat"));
        Assert.Equal(0, Preferences.GetInt("beat"));

        // 14:00 at an offset of +2 hours is 12:00 UTC, and this time the value goes through the
        // file.
        Preferences.SetDateTime("beat", new DateTimeOffset(2026, 1, 15, 14, 0, 0, TimeSpan.FromHours(2)).UtcDateTime);
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal("2026-01-15T12:00:00.0000000Z", Preferences.GetString("beat"));

        // A key changes type freely: text replaces the date, then a date replaces the text, and no
        // earlier value shows through.
        Preferences.SetString("beat", "text");
        Assert.Equal("text", Preferences.GetString("beat"));
        Preferences.SetDateTime("beat", first);
        Assert.Equal("2026-01-15T12:30:00.0000000Z", Preferences.GetString("beat"));
    }

    [Fact]
    public void Unsaved_values_are_lost_on_reload_and_saved_on_pause_and_quit()
    {
        using var loop = new HeadlessLoop();
        Preferences.SetInt("a", 1);
        Preferences.Reload();
        Assert.False(Preferences.HasKey("a"));

        Preferences.SetInt("a", 2);
        // Pausing writes a = 2. The key b is set after that, so only the shutdown can have saved
        // it.
        GameLoop.SetApplicationPaused(true);
        Preferences.SetInt("b", 3);
        GameLoop.Shutdown();
        Preferences.Reload();
        Assert.Equal(2, Preferences.GetInt("a"));
        Assert.Equal(3, Preferences.GetInt("b"));
    }

    [Fact]
    public void Saves_inside_a_deferred_scope_reach_the_disk_together_when_the_outermost_scope_ends()
    {
        using var loop = new HeadlessLoop();
        // Held in a variable and not a using block, because the test must look at the disk before
        // and after it ends.
        var outer = Preferences.DeferSaves();
        Preferences.SetInt("stars", 0);
        Preferences.Save();
        using (Preferences.DeferSaves())
        {
            Preferences.SetInt("coins", 50);
            Preferences.Save();
        }

        Assert.False(File.Exists(Preferences.FilePath)); // a kill now loses both, never one of them
        outer.Dispose();
        // A second Dispose must have no effect. The later Save with no scope open checks that
        // writing at once still works.
        outer.Dispose();
        Preferences.Reload();
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal((0, 50), (Preferences.GetInt("stars", -1), Preferences.GetInt("coins")));

        Preferences.SetInt("coins", 60);
        Preferences.Save(); // no scope open: written at once
        Preferences.Reload();
        Assert.Equal(60, Preferences.GetInt("coins"));
    }

    [Theory]
    [InlineData("{\"a\": {\"int\": 4}")]
    [InlineData("not json at all")]
    [InlineData("")]
    public void A_damaged_file_is_logged_and_read_as_empty(string contents)
    {
        using var loop = new HeadlessLoop();
        using var log = new LogCapture();
        File.WriteAllText(Preferences.FilePath, contents);
        // The first text lacks only its closing brace, yet its readable "a" is dropped too: a file
        // that doesn't parse as a whole gives no values. The damaged file is kept as a .corrupt
        // copy.
        Preferences.Reload();

        Assert.False(Preferences.HasKey("a"));
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith("[Preferences]", StringComparison.Ordinal));
        Assert.True(File.Exists(Preferences.FilePath + ".corrupt"));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_only_the_user_can_read_it()
    {
        using var loop = new HeadlessLoop();
        Preferences.SetString("token", "secret");
        Preferences.Save();
        Preferences.SetString("token", "newer");
        Preferences.Save();

        // Two saves leave a single file, so no temporary or backup stays behind.
        Assert.Single(Directory.GetFiles(loop.DataFolderPath));
        Assert.Contains("newer", File.ReadAllText(Preferences.FilePath), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Preferences.FilePath));
        }
    }

    [Fact]
    public void A_failed_write_keeps_the_last_good_file()
    {
        using var loop = new HeadlessLoop();
        var path = Path.Combine(loop.DataFolderPath, "target.json");
        AtomicFile.WriteAllText(path, "good");

        // The callback writes to a temporary path, never to the target. When it throws, the
        // exception reaches the caller, the target keeps its text and the half-written temporary
        // is removed, which the file count confirms.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, temp =>
        {
            File.WriteAllText(temp, "half");
            throw new IOException("disk full");
        }));

        Assert.Equal("good", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(loop.DataFolderPath));
    }

    [Theory]
    [InlineData("{\"int\": \"four\"}")]
    [InlineData("4")]
    [InlineData("{\"int\": 99999999999}")]
    [InlineData("{\"date\": \"x\"}")]
    [InlineData("{\"int\": 1, \"string\": \"x\"}")]
    public void OneDamagedValueIsDroppedAloneAndEveryReadableOneKept(string damaged)
    {
        using var loop = new HeadlessLoop();
        using var log = new LogCapture();
        // The damaged entry sits between good ones, so reading must go on past it. The variants
        // are a wrong type, a bare number, an integer above 2147483647, an unparsable date and an
        // entry with two types.
        File.WriteAllText(Preferences.FilePath, "{\"opened_level\": {\"int\": 37}, \"a\": " + damaged + ", \"volume\": {\"float\": 0.5}, \"name\": {\"string\": \"x\"}}");
        Preferences.Reload();

        Assert.Equal(37, Preferences.GetInt("opened_level"));
        Assert.Equal(0.5f, Preferences.GetFloat("volume"));
        Assert.Equal("x", Preferences.GetString("name"));
        Assert.False(Preferences.HasKey("a"));
        // One error line covers the load and ends with the name of the dropped key.
        var line = Assert.Single(log.Of(LogType.Error));
        Assert.EndsWith("unreadable value(s), which are dropped (a copy is kept as .corrupt): a", line, StringComparison.Ordinal);
    }

    [Fact]
    public void TheDataFolderIsOwnerOnlyAndTemporariesOfAKilledRunAreRemovedAtStart()
    {
        // The folder is made by hand because the leftovers must exist before the loop starts.
        var folder = Path.Combine(Path.GetTempPath(), "matchgame-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "SimpleStorage"));
        // Temporaries are named with a leading dot, the target's file name, 32 hex digits and
        // .tmp. The third file, k.json.temp, doesn't fit that pattern and must survive.
        var stale = Path.Combine(folder, "." + Preferences.FileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        var nested = Path.Combine(folder, "SimpleStorage", ".k.json." + Guid.NewGuid().ToString("N") + ".tmp");
        var kept = Path.Combine(folder, "SimpleStorage", "k.json.temp");
        foreach (var file in new[] { stale, nested, kept, Path.Combine(folder, Preferences.FileName) })
        {
            File.WriteAllText(file, "{\"token\": {\"string\": \"s3cr3t\"}}");
        }

        try
        {
            // Declared inside the try block, so the loop is disposed before the finally block
            // deletes its folder.
            using var loop = new HeadlessLoop(dataFolder: folder);
            Preferences.SetString("k", "v");
            Preferences.Save();

            Assert.False(File.Exists(stale));
            Assert.False(File.Exists(nested));
            Assert.True(File.Exists(kept));
            if (!OperatingSystem.IsWindows())
            {
                // A folder needs the execute bit for its owner to enter it, unlike the files,
                // which get read and write only.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ASharedFolderGivenAsDataFolderIsReportedNotChanged()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var folder = Path.Combine(Path.GetTempPath(), "matchgame-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        const UnixFileMode shared = UnixFileMode.StickyBit | UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        // Set explicitly, since the mode given at creation is cut down by the process's umask. The
        // value is 1777 in octal, as is usual for a shared temporary folder.
        File.SetUnixFileMode(folder, shared);
        File.WriteAllText(Path.Combine(folder, Preferences.FileName), "{}");
        try
        {
            using var loop = new HeadlessLoop(dataFolder: folder);
            using var log = new LogCapture();
            Preferences.Reload();
            Preferences.SetInt("a", 1);
            Preferences.Save();

            // The folder keeps its mode and a warning is logged, but the preferences file in it is
            // still limited to its owner.
            Assert.Equal(shared, File.GetUnixFileMode(folder));
            Assert.Contains(log.Of(LogType.Warning), m => m.StartsWith("[Storage] The data folder", StringComparison.Ordinal));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Preferences.FilePath));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ATemporaryIsOwnerOnlyWhileItIsBeingWritten()
    {
        using var loop = new HeadlessLoop();
        var path = Path.Combine(loop.DataFolderPath, "target.json");
        UnixFileMode? seen = null;
        AtomicFile.Write(path, temp =>
        {
            if (!OperatingSystem.IsWindows())
            {
                // Read before the callback writes anything, so the temporary must already exist
                // with owner-only access by then. The mode must also hold once the file has become
                // the target.
                seen = File.GetUnixFileMode(temp);
            }

            File.WriteAllText(temp, "secret");
        });

        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, seen);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
    }
}
