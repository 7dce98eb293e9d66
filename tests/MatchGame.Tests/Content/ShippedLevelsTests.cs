/*
 * Checks that the level data built into the game is complete and consistent, by loading it through
 * the production loaders instead of test fixtures. Each test opens its own GameTestScope first,
 * because the components are added to game objects inside it and the log it captures is part of
 * what some tests assert. Level numbers start at 1 and run across chapters. A failure here usually
 * means that a config, a figure pack or the manifest was edited without its counterpart.
 */
using System.Security.Cryptography;
using Engine;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Content;

public class ShippedLevelsTests
{
    [Fact]
    public void Every_shipped_level_and_the_endless_mode_can_be_served()
    {
        using var scope = new GameTestScope();
        var manager = new GameObject("Chapters").AddComponent<ChapterLevelManager>();
        var figures = new GameObject("Figures").AddComponent<FigureLoader>();
        var terrains = TerrainTemplates.LoadBuiltIn();

        Assert.True(manager.Chapters.Count >= 5);
        Assert.True(manager.LevelsCount >= 100);
        // The upper bound is inclusive, so the last pass asks for ExtraLevelNumber itself, which
        // is served through the same GetGameData call as the ordinary levels.
        for (var number = 1; number <= manager.ExtraLevelNumber; number++)
        {
            var data = GameData.GetGameData(manager, number, terrains);
            Assert.True(data != null, "level " + number + " has no game data");
            Assert.Contains(terrains, t => t.Id == data.TerrainId);

            var prime = figures.GetFigurePack(data.PrimePack);
            // A missing prime pack is accepted for the extra level only. There the
            // null-conditional below passes null to the first fill, and the second fill has to
            // supply the kinds.
            Assert.True(prime != null || number == manager.ExtraLevelNumber, "level " + number + " names the unknown pack " + data.PrimePack);

            // The kinds the pile asks for: its chapter's pack first, then the base pack and earlier chapters' packs.
            var kinds = new List<FigureTemplate>();
            // One quota and one list go through both fills, so the second tops up what the first
            // left short. The result must reach PairsCount exactly, without repeats.
            var quota = FiguresOrganizer.CalculateFiguresQuota(data.PairsCount, data.SizeRatio);
            FiguresOrganizer.FillFiguresFrom(prime?.Figures.ToList(), kinds, quota);
            FiguresOrganizer.FillFiguresFrom(figures.GetFiguresForChapter(data.PrimePack), kinds, quota);
            Assert.True(kinds.Count == data.PairsCount, "level " + number + " gets " + kinds.Count + " kinds for " + data.PairsCount + " pairs");
            Assert.Equal(kinds.Count, kinds.Select(k => k.ToString()).Distinct().Count());
            Assert.All(kinds, k => Assert.NotNull(k.Design));
        }

        // Runs last so that it covers whatever the loop made the loaders log. A warning fails this
        // test even when each level was served.
        Assert.DoesNotContain(scope.Log.Lines, l => l.Message.Contains("[WARNING]", StringComparison.Ordinal) || l.Message.Contains("[ERROR]", StringComparison.Ordinal) || l.Type != LogType.Log);
    }

    [Fact]
    public void Difficulty_rises_from_six_pairs_in_a_minute_to_forty_pairs_in_five()
    {
        using var scope = new GameTestScope();
        var manager = new GameObject("Chapters").AddComponent<ChapterLevelManager>();
        var first = manager.GetLevelByNumber(1)!.Data;
        var last = manager.GetLevelByNumber(manager.LevelsCount)!.Data;
        Assert.Equal((6, 60), (first.Pairs, first.Time));
        Assert.Equal((40, 300), (last.Pairs, last.Time));

        // Averages the pairs over each chapter's own range of levels. Equality with the sorted
        // list rules out a falling mean and the distinct count rules out a tie, so together they
        // demand a strict rise from chapter to chapter.
        var means = manager.Chapters.Select(c => Enumerable.Range(c.FirstLevelNumber, c.LevelsNumber).Average(n => manager.GetLevelByNumber(n)!.Data.Pairs)).ToList();
        Assert.Equal(means.OrderBy(m => m), means);
        Assert.Equal(means.Count, means.Distinct().Count());
        for (var n = 1; n <= manager.LevelsCount; n++)
        {
            var level = manager.GetLevelByNumber(n)!.Data;
            Assert.InRange(level.Pairs, 6, 40);
            Assert.InRange(level.Time, 60, 300);
            // Bounds the seconds allowed per pair: the first level gives 60 / 6 = 10 and the last
            // 300 / 40 = 7.5.
            Assert.InRange(level.Time / (float)level.Pairs, 6f, 10.5f);
        }
    }

    [Fact]
    public void Chapters_name_themes_that_exist_and_colours_that_parse()
    {
        using var scope = new GameTestScope();
        var manager = new GameObject("Chapters").AddComponent<ChapterLevelManager>();
        var themes = ThemeAssets.LoadBuiltIn().Select(t => t.Id).ToList();
        var packs = new GameObject("Figures").AddComponent<FigureLoader>();

        foreach (var chapter in manager.Chapters)
        {
            Assert.Contains(chapter.UITheme, themes);
            Assert.NotNull(packs.GetFigurePack(chapter.Config!.FigurePack));
            Assert.NotNull(chapter.UIConfiguration);
            Assert.NotEmpty(chapter.Rewards!);
        }

        // As many distinct packs as chapters means that no two chapters share a figure pack.
        Assert.Equal(manager.Chapters.Count, manager.Chapters.Select(c => c.Config!.FigurePack).Distinct().Count());
        Assert.DoesNotContain(scope.Log.Messages, m => m.Contains("[ERROR]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_manifest_carries_the_digest_of_each_level_pack()
    {
        using var scope = new GameTestScope();
        var manifest = ChapterConfigLoader.TryParseManifest(BuiltInResources.LoadText("Chapters/default"))!;
        foreach (var pack in manifest.Levels)
        {
            // Cuts the scheme prefix off by its length, so File has to begin with it for the rest
            // to be a resource name.
            var text = BuiltInResources.LoadText(pack.File!["resources://".Length..])!;
            // The digest is taken over the UTF-8 bytes of the loaded text and compared as
            // lower-case hex. Even a whitespace edit to a level pack therefore needs a new Hash in
            // the manifest.
            Assert.Equal(pack.Hash, Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text))));
        }
    }

    [Fact]
    public void The_star_chests_ask_for_more_stars_each_and_reward_known_things()
    {
        using var scope = new GameTestScope();
        var chests = MatchGameRemoteConfig.Loaders.StarChestLoader.Config!;
        var known = new[] { Reward.TypeCoin, Reward.TypeLivesRefill, Reward.TypeFreezePowerUp, Reward.TypeHintPowerUp, Reward.TypeChest };

        Assert.True(chests.PersonalLevels.Count >= 3);
        Assert.Equal(chests.PersonalLevels.Select(c => c.StarUnlock).OrderBy(s => s), chests.PersonalLevels.Select(c => c.StarUnlock));
        // Flattens one level of nesting: each reward is checked itself and then the rewards in its
        // Content, with a null Content counting as empty.
        foreach (var reward in chests.PersonalLevels.SelectMany(c => c.Rewards).SelectMany(r => new[] { r }.Concat(r.Content ?? new List<Reward>())))
        {
            Assert.Contains(reward.Type, known);
            Assert.True(reward.Quantity > 0);
        }
    }
}
