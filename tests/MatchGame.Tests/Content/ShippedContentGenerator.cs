/*
 * Turns the Chapters table into the JSON files under app/Resources. Generate calls Levels, which
 * numbers the levels through all chapters and asks Difficulty for pairs and time, then cuts the
 * list into packs and names each pack with its hash in the manifest. It ends with the figure
 * catalogue and one figure pack for the base set and each chapter. Nothing is written to disk
 * here: callers get path and text. The output must be the same on each run, so it uses no random
 * values or clock, and the hashes cover the exact text.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace MatchGame.Tests.Content;

/// <summary>
/// Writes the generated part of the built-in content: the chapter manifest, its level packs and the figure
/// packs. The files are committed; a test holds them equal to this generator's output
/// (set MATCHGAME_WRITE_CONTENT=1 and run the tests to rewrite them after changing it).
/// </summary>
public static class ShippedContentGenerator
{
    public const int LevelsPerPack = 25;

    /// <summary>
    /// Order and lengths set the level numbers: 16, 18, 20, 22 and 24 levels make 100, and the
    /// chapters start at 1, 17, 35, 55 and 77. Changing a length moves all later levels and,
    /// through LevelCount, the whole difficulty curve.
    /// </summary>
    public static readonly IReadOnlyList<ChapterPlan> Chapters = new[]
    {
        new ChapterPlan(1, "Sunny Garden", "garden", 16, "meadow", "dunes", "#A8D672", "#5E9F45", "#F4E9C8", "#D9C796", "#FFB74D", "#F57C00"),
        new ChapterPlan(2, "Seaside", "seaside", 18, "pond", "meadow", "#9FDCEB", "#E8D49E", "#FFFFFF", "#CFE8F2", "#4FC3F7", "#0288D1"),
        new ChapterPlan(3, "Deep Forest", "forest", 20, "meadow", "pond", "#86B891", "#3D7452", "#D7C4A3", "#A98E67", "#AED581", "#558B2F"),
        new ChapterPlan(4, "Desert Dunes", "desert", 22, "dunes", "pond", "#F3D08E", "#D4924F", "#FFF3DA", "#E6C79A", "#FF8A65", "#D84315"),
        new ChapterPlan(5, "Glacier Peaks", "glacier", 24, "pond", "dunes", "#E2F1FB", "#93BEE4", "#FFFFFF", "#C9DCEF", "#90CAF9", "#1565C0"),
    };

    public const string BasePackId = "base";
    public const int BasePackSize = 20;
    public const int ChapterPackSize = 10;

    private static readonly string[] SizeRatios = { "1:1:1", "2:1:1", "1:2:1", "1:1:2", "3:2:2" };

    private static readonly Figure.FigureSize[] SizeCycle = { Figure.FigureSize.Small, Figure.FigureSize.Medium, Figure.FigureSize.Large };

    public static int LevelCount => Chapters.Sum(c => c.Levels);

    /// <summary>Every generated file by its path under app/Resources.</summary>
    public static IReadOnlyDictionary<string, string> Generate()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var levels = Levels();
        var packs = new JArray();
        for (var from = 1; from <= levels.Count; from += LevelsPerPack)
        {
            // The cap is for a last pack that is not full. The present 100 levels fill four packs
            // exactly, from levels_001_025 to levels_076_100; with 110 the fifth would end at 110.
            var to = Math.Min(from + LevelsPerPack - 1, levels.Count);
            var name = string.Format(CultureInfo.InvariantCulture, "Chapters/levels_{0:000}_{1:000}", from, to);
            // Each record ends with a line break, the last one too. The hash below is taken over
            // this same text, so even a changed blank alters it.
            var text = string.Concat(levels.Skip(from - 1).Take(to - from + 1).Select(l => l.ToString(Formatting.None) + "\n"));
            files[name + ".jsonl"] = text;
            packs.Add(new JObject
            {
                ["from"] = from,
                ["to"] = to,
                ["sha256"] = Sha256(text),
                ["file"] = "resources://" + name,
            });
        }

        var manifest = new JObject
        {
            ["id"] = 1,
            ["levels"] = packs,
            ["chapters"] = new JArray(Chapters.Select(ChapterRecord)),
        };
        files["Chapters/default.json"] = manifest.ToString(Formatting.Indented) + "\n";

        files["Figures/catalogue.json"] = new JObject
        {
            ["base_pack"] = BasePackId,
            ["packs"] = new JArray(Chapters.Select(c => c.Key)),
        }.ToString(Formatting.Indented) + "\n";
        // The file name, the id inside the pack and the entry in the catalogue must agree, which
        // is why they come from the same constant or chapter key.
        files["Figures/" + BasePackId + ".json"] = FigurePack(BasePackId, BasePackSize);
        foreach (var chapter in Chapters)
        {
            files["Figures/" + chapter.Key + ".json"] = FigurePack(chapter.Key, ChapterPackSize);
        }

        return files;
    }

    /// <summary>
    /// Pairs rise from 6 to 40 along a gentle curve; each chapter opens with a breather and every fifth level
    /// is a harder one. The timer gives about 7 s a pair, from 60 s to 300 s.
    /// </summary>
    public static (int Pairs, int Time) Difficulty(int number, int indexInChapter, bool firstChapter)
    {
        // Runs from 0 at level 1 to 1 at the last level. The cast keeps the fraction, which
        // integer division would drop, and the divisor needs more than one level in the table.
        var progress = (number - 1) / (double)(LevelCount - 1);
        // The first chapter has no breather. Indexes count from 0, so the harder levels are at 4,
        // 9, 14 and so on and never meet the breathers at 0 and 1.
        var adjustment = !firstChapter && indexInChapter == 0 ? -3 : !firstChapter && indexInChapter == 1 ? -1 : (indexInChapter + 1) % 5 == 0 ? 2 : 0;
        // Level 5 in chapter 1: 6 + 0.85 + 2 rounds to 9 pairs. Level 17 opens chapter 2: 6 + 4.18
        // - 3 rounds to 7.
        var pairs = number == LevelCount ? 40 : Math.Clamp((int)Math.Round(6 + (34 * Math.Pow(progress, 1.15)) + adjustment), 6, 40);
        // Spreads 60 to 300 s evenly over 6 to 40 pairs, and a harder level gets 10 s more.
        // Rounded to steps of 5, level 5 goes from 91.2 to 90 s and level 17 from 67.1 to 65 s.
        var seconds = 60 + ((pairs - 6) * 240.0 / 34) + (adjustment == 2 ? 10 : 0);
        var time = number == LevelCount ? 300 : Math.Clamp((int)(Math.Round(seconds / 5) * 5), 60, 300);
        return (pairs, time);
    }

    private static List<JObject> Levels()
    {
        var levels = new List<JObject>();
        // Kept outside the loop over chapters, because level numbers run on while i starts again
        // in each chapter.
        var number = 0;
        foreach (var chapter in Chapters)
        {
            for (var i = 0; i < chapter.Levels; i++)
            {
                number++;
                var (pairs, time) = Difficulty(number, i, chapter.Id == 1);
                var data = new JObject
                {
                    ["time"] = time,
                    ["pairs"] = pairs,
                    ["terrain"] = i % 4 == 3 ? chapter.AlternateTerrain : chapter.Terrain,
                    ["size_ratio"] = SizeRatios[(number * 3) % SizeRatios.Length],
                };
                // The hash covers the compact data without the level number. Member order counts,
                // so reordering the members above changes every content_hash.
                levels.Add(new JObject
                {
                    ["data"] = data,
                    ["content_hash"] = Sha256(data.ToString(Formatting.None))[..16],
                    ["number"] = number,
                });
            }
        }

        return levels;
    }

    /// <summary>
    /// The chapter key serves as ui_theme and as figure_pack, and must match the name of a file
    /// under Figures. Coins grow by 100 a chapter; the power-up quantity uses integer division and
    /// gives 1, 2, 2, 3, 3.
    /// </summary>
    private static JObject ChapterRecord(ChapterPlan chapter) => new()
    {
        ["id"] = chapter.Id,
        ["levels_number"] = chapter.Levels,
        ["name_translation_key"] = "chapter_" + chapter.Id + "_name",
        ["name"] = chapter.Name,
        ["ui_theme"] = chapter.Key,
        ["ui_config"] = new JObject
        {
            ["primary_color"] = chapter.Primary,
            ["secondary_color"] = chapter.Secondary,
            ["platform_primary_color"] = chapter.PlatformPrimary,
            ["platform_secondary_color"] = chapter.PlatformSecondary,
            ["banner_primary_color"] = chapter.BannerPrimary,
            ["banner_secondary_color"] = chapter.BannerSecondary,
        },
        ["rewards"] = new JArray
        {
            new JObject { ["reward_type"] = Reward.TypeCoin, ["quantity"] = 100 * chapter.Id },
            new JObject
            {
                ["reward_type"] = Reward.TypeChest,
                ["quantity"] = 1,
                ["content"] = new JArray
                {
                    new JObject { ["reward_type"] = Reward.TypeHintPowerUp, ["quantity"] = 1 + (chapter.Id / 2) },
                    new JObject { ["reward_type"] = Reward.TypeFreezePowerUp, ["quantity"] = 1 + (chapter.Id / 2) },
                    new JObject { ["reward_type"] = Reward.TypeLivesRefill, ["quantity"] = 1 },
                },
                ["operation"] = new JObject
                {
                    ["type"] = Quillomar.RewardOperation.TypeRandom,
                    ["attributes"] = new JObject { ["results_number"] = 2 },
                },
            },
        },
        ["config"] = new JObject { ["figure_pack"] = chapter.Key },
    };

    private static string FigurePack(string id, int count)
    {
        var figures = new JArray();
        for (var i = 0; i < count; i++)
        {
            // Ids count from 01, as in garden_01. Sizes take turns, so a pack of 10 has 4 small, 3
            // medium and 3 large figures.
            figures.Add(new JObject
            {
                ["id"] = string.Format(CultureInfo.InvariantCulture, "{0}_{1:00}", id, i + 1),
                ["size"] = SizeCycle[i % SizeCycle.Length].ToString(),
            });
        }

        // The first three figures are the key ones and, with the present cycle, show one of each
        // size. Newtonsoft.Json copies a token that already has a parent, so the ids also stay in
        // the figures.
        return new JObject
        {
            ["id"] = id,
            ["figures"] = figures,
            ["key_figures"] = new JArray(figures.Take(3).Select(f => f["id"])),
        }.ToString(Formatting.Indented) + "\n";
    }

    private static string Sha256(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    public sealed record ChapterPlan(
        int Id,
        string Name,
        string Key,
        int Levels,
        string Terrain,
        string AlternateTerrain,
        string Primary,
        string Secondary,
        string PlatformPrimary,
        string PlatformSecondary,
        string BannerPrimary,
        string BannerSecondary);
}
