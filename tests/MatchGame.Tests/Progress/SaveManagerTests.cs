/*
 * Checks when a running level is saved, which stored saves are accepted, and how the level
 * progress keys are limited. Leaving the app is simulated through GameLoop's focus and pause
 * signals, and the result is read from the SaveManager.GameSaveKey entry in Preferences. For
 * broken saves, a test writes altered content under that key, and LoadGame has to return null
 * instead of throwing.
 */
using Engine;
using MatchGame.Tests.Support;
using Quillomar;
using Xunit;

namespace MatchGame.Tests.Progress;

public class SaveManagerTests
{
    [Fact]
    public void Leaving_the_app_during_a_level_writes_one_save_whether_focus_pause_or_both_come()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        var writes = 0;

        GameLoop.SetApplicationFocused(false);
        writes += Preferences.HasKey(SaveManager.GameSaveKey) ? 1 : 0;
        // Removes the first save, so that a second write by the pause signal would show up as the
        // key coming back. One departure may send both signals and must save just once.
        Preferences.DeleteKey(SaveManager.GameSaveKey);
        GameLoop.SetApplicationPaused(true);
        writes += Preferences.HasKey(SaveManager.GameSaveKey) ? 1 : 0;

        Assert.Equal(1, writes);

        // Back in the foreground, the next departure writes again.
        GameLoop.SetApplicationPaused(false);
        GameLoop.SetApplicationFocused(true);
        GameLoop.SetApplicationFocused(false);
        Assert.True(Preferences.HasKey(SaveManager.GameSaveKey));
    }

    [Fact]
    public void Outside_a_level_nothing_is_saved()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        // The level's objects still exist, so it is the shell's state alone that keeps the save
        // from being written.
        scope.Shell.State = GameState.Lobby;

        GameLoop.SetApplicationFocused(false);

        Assert.False(Preferences.HasKey(SaveManager.GameSaveKey));
    }

    [Fact]
    public void With_no_time_left_leaving_writes_nothing_and_deletes_an_older_save()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        SaveManager.SaveGame();
        Assert.True(Preferences.HasKey(SaveManager.GameSaveKey));

        // A level without time is not worth resuming. Leaving must also remove the earlier save,
        // or the next start would offer the older state.
        scope.Level.Timer.SetTimer(0f);
        GameLoop.SetApplicationPaused(true);

        Assert.False(Preferences.HasKey(SaveManager.GameSaveKey));
    }

    /// <summary>
    /// Each entry breaks one thing in a save that is otherwise good, and its text names the fault
    /// if the test fails. Some faults pass simple checks: NaN compares false with any number, so a
    /// test for zero or less lets it through, and the spots (0, 0) are each in range but name the
    /// same figure. A pair count of 1 allows two figures, fewer than the level holds.
    /// </summary>
    public static TheoryData<string, Action<GameSave>> TamperedSaves => new()
    {
        { "unknown terrain", s => s.GameData!.TerrainId = "moon" },
        { "no pairs", s => s.GameData!.PairsCount = 0 },
        { "impossible pair count", s => s.GameData!.PairsCount = 5000 },
        { "more figures than pairs allow", s => s.GameData!.PairsCount = 1 },
        { "no time left", s => s.RemainingTime = float.NaN },
        { "platform index out of range", s => s.MatchZoneFigure0 = 99 },
        { "one figure on both spots", s => (s.MatchZoneFigure0, s.MatchZoneFigure1) = (0, 0) },
        { "a figure without a pose", s => s.FigureSaves![0].PositionY = float.PositiveInfinity },
        { "no level", s => s.GameData = null },
    };

    [Theory]
    [MemberData(nameof(TamperedSaves))]
    public void A_tampered_save_is_treated_as_absent(string fault, Action<GameSave> tamper)
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        SaveManager.SaveGame();
        var save = SaveManager.LoadGame()!;
        tamper(save);
        // Stored again through the serializer, so the text stays well formed and only a check of
        // the content can turn it down.
        PrefsEx.SetObject(SaveManager.GameSaveKey, save);

        // Assert.Null takes no message, so the comparison is written out to let a failure name the
        // fault.
        Assert.True(SaveManager.LoadGame() == null, fault);
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[VANTREL] [ERROR] The stored game save is ignored", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("")]
    public void A_save_that_does_not_parse_is_absent(string text)
    {
        using var scope = new LevelTestScope(buildScene: false);
        Preferences.SetString(SaveManager.GameSaveKey, text);

        Assert.Null(SaveManager.LoadGame());
    }

    [Fact]
    public void A_save_cut_short_is_reported_in_one_line_without_its_text()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        SaveManager.SaveGame();
        var text = Preferences.GetString(SaveManager.GameSaveKey);
        Preferences.SetString(SaveManager.GameSaveKey, text[..(text.Length / 2)]);
        // Cleared after the save is cut, so that the single line expected below can come only from
        // LoadGame.
        scope.Log.Clear();

        Assert.Null(SaveManager.LoadGame());
        var line = Assert.Single(scope.Log.Messages);
        Assert.DoesNotContain("\n", line, StringComparison.Ordinal);
        // Looks for the first 40 characters of the save, which would appear if the log line quoted
        // the stored text.
        Assert.DoesNotContain(text[..40], line, StringComparison.Ordinal);
    }

    [Fact]
    public void Level_keys_are_capped_at_the_level_after_the_last_and_the_shown_ones_never_go_down()
    {
        using var scope = new LevelTestScope(buildScene: false);
        new GameObject("ChapterLevelManager").AddComponent<ChapterLevelManager>();

        // 500 is far past the end and is stored as 101, so the last level is 100 and 101 means
        // that all are done.
        SaveManager.OpenedLevel = 500;
        SaveManager.LastShownLevel = 40;
        // Lower than the 40 just stored, so this write must have no effect.
        SaveManager.LastShownLevel = 12;

        Assert.Equal(101, SaveManager.OpenedLevel);
        Assert.Equal(40, SaveManager.LastShownLevel);
        Assert.True(SaveManager.WasCurrentLevelShown == false);
    }
}
