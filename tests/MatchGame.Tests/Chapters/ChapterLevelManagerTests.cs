/*
 * Checks how ChapterLevelManager cuts one run of level numbers into chapters, and how GameData
 * turns a level number into playable data, both in the catalogue and in the endless mode past its
 * end. Except for the chapter-name test, each test starts with a Catalogue helper, which registers
 * a small manifest and one level pack as built-in resources and then adds the manager to a new
 * object. The caller disposes the returned scope, which also holds the log some tests read. Record
 * n carries values computed from n, so pairs, time or terrain tell which record was picked.
 */
using Engine;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Chapters;

public class ChapterLevelManagerTests
{
    [Fact]
    public void Chapters_get_their_first_and_last_level_numbers()
    {
        using var scope = Catalogue(out var manager, 10, 15, 20);
        Assert.Equal(new[] { (1, 10), (11, 25), (26, 45) }, manager.Chapters.Select(c => (c.FirstLevelNumber, c.LastLevelNumber)));
        Assert.Equal(45, manager.LevelsCount);
        Assert.Equal(46, manager.ExtraLevelNumber);
    }

    /// <summary>
    /// Lengths 10, 15 and 20 put the borders at 10/11, 25/26 and 45/46, and the rows take both
    /// sides of each. Progress is the level minus its chapter's first level: 25 - 11 = 14. The same
    /// sum gives -1 - 1 = -2 for the endless number, while 46 has no chapter and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(10, 1, 9)]
    [InlineData(11, 2, 0)]
    [InlineData(25, 2, 14)]
    [InlineData(26, 3, 0)]
    [InlineData(45, 3, 19)]
    [InlineData(46, null, 0)]
    [InlineData(-1, 1, -2)] // the endless mode's level number resolves to the first chapter
    public void Finds_the_chapter_of_a_level_and_the_levels_before_it(int level, int? chapterId, int progress)
    {
        using var scope = Catalogue(out var manager, 10, 15, 20);
        Assert.Equal(chapterId, manager.GetChapterByLevel(level)?.Id);
        Assert.Equal(progress, manager.GetChapterProgress(level));
    }

    [Theory]
    [InlineData("GDPR/accept", "Meadow", "Accept")]
    [InlineData("no/such_key", "Meadow", "Meadow")] // a key without text shows the plain name, not nothing
    [InlineData(null, "Meadow", "Meadow")]
    [InlineData(null, null, "")]
    public void A_chapter_name_is_translated_or_falls_back_to_its_plain_name(string? key, string? name, string shown)
    {
        // The default scope is used because the accept key has to resolve to a real text.
        using var scope = new GameTestScope();
        Assert.Equal(shown, new Chapter { NameTranslationKey = key, Name = name }.LocalizedName);
    }

    /// <summary>
    /// The opened level must be a chapter's first and the lobby must have shown only a lower one:
    /// 11 after 10 is a start, 11 after 11 is a repeat, and 12 lies inside the chapter.
    /// </summary>
    [Theory]
    [InlineData(11, 10, true)] // level 10 of a 10-level chapter just won
    [InlineData(11, 11, false)] // the lobby has shown level 11
    [InlineData(12, 11, false)]
    [InlineData(26, 25, true)]
    [InlineData(1, 0, true)]
    [InlineData(46, 45, false)] // the level past the end starts no chapter
    public void Tells_when_a_new_chapter_has_just_started(int openedLevel, int lastShownLevel, bool expected)
    {
        using var scope = Catalogue(out var manager, 10, 15, 20);
        Assert.Equal(expected, manager.JustStartedNewChapter(openedLevel, lastShownLevel));
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(45, 45)]
    [InlineData(46, null)]
    [InlineData(0, null)]
    public void Finds_a_level_record_by_its_number(int number, int? expected)
    {
        using var scope = Catalogue(out var manager, 10, 15, 20);
        // Must be on before the lookup, since the debug line asserted below is expected for
        // numbers without a record too.
        Quillomar.SDKCore.Settings.DebugLogsEnabled = true;
        Assert.Equal(expected, manager.GetLevelByNumber(number)?.LevelNumber);
        Assert.Contains("[VANTREL] [DEBUG] [KVR-612] Level_Number: " + number, scope.Log.Messages);
    }

    [Fact]
    public void A_level_of_the_catalogue_plays_with_its_chapters_figure_pack()
    {
        using var scope = Catalogue(out var manager, 10, 15, 20);
        var data = GameData.GetGameData(manager, 12, Terrains())!;
        // Level 12 lies in the second chapter (11 to 25), hence pack2; 6 * 12 gives 72 seconds,
        // and an even number takes the first ratio. The list from Terrains has no t12, so the
        // record's own terrain id is passed on as it is.
        Assert.Equal((12, 72, 12, "t12", "pack2", "1:1:1"), (data.LevelNumber, data.Time, data.PairsCount, data.TerrainId, data.PrimePack, data.SizeRatio));
    }

    [Fact]
    public void Past_the_last_level_a_random_record_above_20_is_played_with_every_pack_on_a_random_terrain()
    {
        using var scope = Catalogue(out var manager, 10, 15, 20);
        var terrains = Terrains();
        // The record is drawn at random, so a single draw could pass by luck.
        for (var i = 0; i < 30; i++)
        {
            var data = GameData.GetGameData(manager, 46, terrains)!;
            Assert.Equal(-1, data.LevelNumber);
            Assert.Equal("None", data.PrimePack);
            Assert.InRange(data.PairsCount, 21, 45); // the test records have as many pairs as their number
            Assert.Equal(data.PairsCount * 6, data.Time);
            // Records above 20 name terrains t21 to t45, which the list lacks, so a match shows
            // that the terrain came from the list and not from the record.
            Assert.Contains(terrains, t => t.Id == data.TerrainId);
        }
    }

    [Fact]
    public void A_level_inside_the_catalogue_without_a_record_or_chapter_has_no_game_data()
    {
        // Thirty records but only 10 + 15 = 25 chapter levels: 12 fails for want of a record, 26
        // for want of a chapter.
        using var scope = Catalogue(out var manager, new[] { 10, 15 }, levelRecords: 30, skip: 12);
        Assert.Null(GameData.GetGameData(manager, 12, Terrains()));
        Assert.Null(GameData.GetGameData(manager, 26, Terrains())); // a record, but past the last chapter
    }

    [Fact]
    public void Without_records_above_20_the_endless_mode_takes_any_record_and_says_so()
    {
        // Level 11 is the first past the only chapter, and no record is above 20, so the draw
        // widens to records 1 to 10 instead of giving nothing.
        using var scope = Catalogue(out var manager, new[] { 10 }, levelRecords: 10);
        var data = GameData.GetGameData(manager, 11, Terrains())!;
        Assert.InRange(data.PairsCount, 1, 10);
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[VANTREL] [WARNING] The catalogue has no level numbered above 20", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_catalogue_has_no_endless_level_and_says_so()
    {
        // The manifest keeps its chapter of ten levels while the pack is empty, so even level 1,
        // which has a chapter, yields null.
        using var scope = Catalogue(out var manager, new[] { 10 }, levelRecords: 0);
        Assert.Null(manager.GetLevelForInfiniteGameMode());
        Assert.Null(GameData.GetGameData(manager, 1, Terrains()));
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[VANTREL] [ERROR] There is no level record for the endless mode", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scene_lookup_finds_the_catalogue_and_the_terrain_list()
    {
        using var scope = Catalogue(out _, 10, 15, 20);
        // GetGameData gets neither manager nor terrains here and finds both in the scene, so the
        // controller must exist and be filled first. Level 99 is past 45 and takes its terrain
        // from this list.
        var controller = new GameObject("Field").AddComponent<TerrainController>();
        controller.Terrains.AddRange(Terrains());
        Assert.Equal(5, GameData.GetGameData(5)!.LevelNumber);
        Assert.StartsWith("t", GameData.GetGameData(99)!.TerrainId, StringComparison.Ordinal);
    }

    private static GameTestScope Catalogue(out ChapterLevelManager manager, params int[] chapterLevels) =>
        Catalogue(out manager, chapterLevels, chapterLevels.Sum());

    /// <summary>A built-in catalogue whose level n has n pairs, 6n seconds and terrain "t" + n.</summary>
    private static GameTestScope Catalogue(out ChapterLevelManager manager, int[] chapterLevels, int levelRecords, int skip = -1)
    {
        // The shipped manifest is also named Chapters/default, so the scope starts without shipped
        // content and leaves that name to the test's own.
        var scope = new GameTestScope(shippedContent: false);
        var chapters = string.Join(",", chapterLevels.Select((n, i) => "{\"id\":" + (i + 1) + ",\"levels_number\":" + n + ",\"config\":{\"figure_pack\":\"pack" + (i + 1) + "\"}}"));
        BuiltInResources.Add("Chapters/default", "{\"id\":1,\"levels\":[{\"file\":\"resources://Test/pack\"}],\"chapters\":[" + chapters + "]}");
        var ratios = new[] { "1:1:1", "2:1:1" };
        // The pack holds one JSON object per line. Leaving out skip makes a gap without
        // renumbering later records; its default of -1 matches none, as they count from 1.
        BuiltInResources.Add("Test/pack", string.Concat(Enumerable.Range(1, levelRecords).Where(n => n != skip).Select(n =>
            "{\"data\":{\"time\":" + (6 * n) + ",\"pairs\":" + n + ",\"terrain\":\"t" + n + "\",\"size_ratio\":\"" + ratios[n % 2] + "\"},\"number\":" + n + "}\n")));
        // Comes last, so that both resources are in place whenever the manager loads them.
        manager = new GameObject("Chapters").AddComponent<ChapterLevelManager>();
        return scope;
    }

    private static List<TerrainTemplate> Terrains() => new()
    {
        new TerrainTemplate("t1", TerrainGradient.Linear, 10, 10, -5, System.Numerics.Vector3.Zero, Color.White, Color.Black),
        new TerrainTemplate("t2", TerrainGradient.Radial, 10, 10, -5, System.Numerics.Vector3.Zero, Color.White, Color.Black),
    };
}
