using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>The scene's level catalogue: levels by number, chapters by level, and the play past the last level.</summary>
public sealed class ChapterLevelManager : ComponentSingleton<ChapterLevelManager>
{
    /// <summary>Records above this number are the pool of the endless mode.</summary>
    public const int InfiniteModeMinLevelNumber = 20;

    private static readonly List<Chapter> NoChapters = new();
    private static readonly List<Level> NoLevels = new();

    private ChapterConfigLoader? loader;

    public int LevelsCount => Levels.Count;

    /// <summary>The number of the level after the last one.</summary>
    public int ExtraLevelNumber => LevelsCount + 1;

    /// <summary>The chapters of the manifest in use, in map order.</summary>
    public List<Chapter> Chapters => loader?.Config?.Chapters ?? NoChapters;

    private List<Level> Levels => loader?.Levels ?? NoLevels;

    public Level? GetLevelByNumber(int number)
    {
        Logger.Debug("[KVR-612] Level_Number: " + number);
        Logger.Debug("[KVR-612] Loader: " + loader);
        foreach (var level in Levels)
        {
            Logger.Debug("[KVR-612] Level: " + level);
            if (level.LevelNumber == number)
            {
                return level;
            }
        }

        return null;
    }

    /// <summary>The chapter holding the level; the first chapter for a number below 1, none past the last chapter.</summary>
    public Chapter? GetChapterByLevel(int levelNumber)
    {
        var remaining = levelNumber;
        foreach (var chapter in Chapters)
        {
            if (chapter.LevelsNumber >= remaining)
            {
                return chapter;
            }

            remaining -= chapter.LevelsNumber;
        }

        return null;
    }

    /// <summary>How many levels of its chapter lie before the opened level; 0 past the last chapter.</summary>
    public int GetChapterProgress(int openedLevel)
    {
        var remaining = openedLevel;
        foreach (var chapter in Chapters)
        {
            if (chapter.LevelsNumber >= remaining)
            {
                return remaining - 1;
            }

            remaining -= chapter.LevelsNumber;
        }

        return 0;
    }

    /// <summary>
    /// Whether the opened level, not yet shown by the lobby, is the first level of a chapter (and not the
    /// level past the end).
    /// </summary>
    public bool JustStartedNewChapter(int openedLevel, int lastShownLevel)
    {
        if (lastShownLevel >= openedLevel)
        {
            return false;
        }

        return openedLevel != LevelsCount + 1 && GetChapterProgress(openedLevel) == 0;
    }

    /// <summary>
    /// A random record numbered above 20 for play past the last level. A catalogue without such records
    /// gives any record, and an empty one none; both are logged.
    /// </summary>
    public Level? GetLevelForInfiniteGameMode()
    {
        var pool = new List<Level>();
        foreach (var level in Levels)
        {
            if (level.LevelNumber > InfiniteModeMinLevelNumber)
            {
                pool.Add(level);
            }
        }

        if (pool.Count > 0)
        {
            return pool.RandomElement();
        }

        if (Levels.Count == 0)
        {
            Logger.Error("There is no level record for the endless mode: the catalogue is empty");
            return null;
        }

        Logger.Warning("The catalogue has no level numbered above " + InfiniteModeMinLevelNumber + "; the endless mode takes any level");
        return Levels.RandomElement();
    }

    /// <summary>Applies a fetched catalogue, if one is waiting; between levels only.</summary>
    public void ApplyFetchedConfig() => loader?.ApplyFetchedConfig();

    protected override void Awake()
    {
        base.Awake();

        // Made on creation rather than at the first frame, so that managers starting in the same frame find the catalogue.
        loader = new ChapterConfigLoader();
    }

    // A manager of a scene that is unloaded must not keep fetching catalogues.
    protected override void OnDestroy() => loader?.Dispose();
}
