using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>One level's play parameters; also stored in the mid-level save under these names.</summary>
public sealed class GameData
{
    /// <summary>The PrimePack of a level past the end of the catalogue: no pack has it, so every pack serves.</summary>
    public const string NoPrimePack = "None";

    /// <summary>The level number, or −1 for a level past the end of the catalogue.</summary>
    public int LevelNumber { get; set; }

    /// <summary>Seconds on the level timer.</summary>
    public int Time { get; set; }

    public int PairsCount { get; set; }

    public string? TerrainId { get; set; }

    /// <summary>The figure pack of the level's chapter.</summary>
    public string? PrimePack { get; set; }

    public string? SizeRatio { get; set; }

    /// <summary>The level of the scene's catalogue, on a random terrain of the scene's terrain controller past the end.</summary>
    public static GameData? GetGameData(int levelNumber)
    {
        var catalogue = ChapterLevelManager.Instance;
        if (!catalogue.IsAlive())
        {
            Logger.Error("There is no level catalogue to take level " + levelNumber + " from");
            return null;
        }

        return GetGameData(catalogue, levelNumber, Scene.FindObjectOfType<TerrainController>()?.Terrains);
    }

    /// <summary>
    /// The parameters of the level; past the last level a random endless-mode record with no prime pack.
    /// None for a level of the catalogue that has no record or no chapter.
    /// </summary>
    public static GameData? GetGameData(ChapterLevelManager catalogue, int levelNumber, IReadOnlyList<TerrainTemplate>? terrains)
    {
        if (levelNumber > catalogue.LevelsCount)
        {
            var endless = catalogue.GetLevelForInfiniteGameMode();
            if (endless == null)
            {
                return null;
            }

            return new GameData
            {
                LevelNumber = -1,
                Time = endless.Data.Time,
                PairsCount = endless.Data.Pairs,
                TerrainId = terrains is { Count: > 0 } ? terrains.RandomElement().Id : string.Empty,
                PrimePack = NoPrimePack,
                SizeRatio = endless.Data.SizeRatio,
            };
        }

        var level = catalogue.GetLevelByNumber(levelNumber);
        var chapter = catalogue.GetChapterByLevel(levelNumber);
        if (level == null || chapter == null)
        {
            return null;
        }

        return new GameData
        {
            LevelNumber = levelNumber,
            Time = level.Data.Time,
            PairsCount = level.Data.Pairs,
            TerrainId = level.Data.Terrain,
            PrimePack = chapter.Config?.FigurePack,
            SizeRatio = level.Data.SizeRatio,
        };
    }
}
