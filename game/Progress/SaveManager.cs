/*
 * Keeps level progress in the preferences through static properties whose setters save at once,
 * and stores the level in play as one object under its own key. The focus, pause and quit handlers
 * go through SaveOnce to SaveGame, sharing a flag that suppresses a second write during the same
 * absence. LoadGame reads the object back, lets FindFault check it and only then restores the
 * statistics. Figures on the platform are stored as positions in the saved figure list, so both
 * must come from the same list in the same order.
 */
using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The player's progress keys and the mid-level save, which is written once each time the app leaves
/// the foreground during a level (whether the platform reports focus loss, pause or both).
/// </summary>
public sealed class SaveManager : PersistentComponentSingleton<SaveManager>
{
    public const string OpenedLevelKey = "opened_level";
    public const string LastShownLevelKey = "last_shown_level";
    public const string LastGivenChapterRewardLevelKey = "last_given_chapter_reward_level";
    public const string StarChestNumberKey = "star_chest_number";
    public const string FirstMatchInteractionIsLoggedKey = "first_match_interaction_is_logged";
    public const string FirstLevelTutorialIsCompleteKey = "first_level_tutorial_is_complete";
    public const string GameSaveKey = "game_save";

    /// <summary>More pairs than any level could hold: a save claiming them was not written by the game.</summary>
    public const int MaxPairsCount = 1000;

    /// <summary>
    /// True while the app is away and that absence has been handled. Focus loss followed by pause
    /// writes once: the first handler saves and sets it, the second finds it set.
    /// </summary>
    private bool isSavedOnPause;

    /// <summary>The level the player plays next; capped at the level after the last one.</summary>
    public static int OpenedLevel
    {
        get => Preferences.GetInt(OpenedLevelKey, 1);
        // Only capped, so unlike the two level properties below it can be lowered.
        set => SetInt(OpenedLevelKey, Math.Min(value, ExtraLevelNumber()));
    }

    /// <summary>The last level whose unlock the lobby has shown; never lowered.</summary>
    public static int LastShownLevel
    {
        get => Preferences.GetInt(LastShownLevelKey, 1);
        // The larger of the new and stored values is taken before the cap: with 7 stored, setting
        // 5 keeps 7, while 9 is stored if the catalogue reaches that far.
        set => SetInt(LastShownLevelKey, Math.Min(Math.Max(value, LastShownLevel), ExtraLevelNumber()));
    }

    public static bool WasCurrentLevelShown => LastShownLevel >= OpenedLevel;

    /// <summary>Never lowered.</summary>
    public static int LastGivenChapterRewardLevel
    {
        // The default of 1 means that RewardsProcessor grants no chapter reward while level 1 is
        // the opened one.
        get => Preferences.GetInt(LastGivenChapterRewardLevelKey, 1);
        set => SetInt(LastGivenChapterRewardLevelKey, Math.Min(Math.Max(value, LastGivenChapterRewardLevel), ExtraLevelNumber()));
    }

    public static int StarChestNumber
    {
        get => Preferences.GetInt(StarChestNumberKey, 1);
        set => SetInt(StarChestNumberKey, value);
    }

    public static bool FirstMatchInteractionIsLogged
    {
        get => PrefsEx.GetBool(FirstMatchInteractionIsLoggedKey, false);
        set
        {
            PrefsEx.SetBool(FirstMatchInteractionIsLoggedKey, value);
            Preferences.Save();
        }
    }

    public static bool IsFirstLevelTutorialComplete
    {
        get => PrefsEx.GetBool(FirstLevelTutorialIsCompleteKey, false);
        set
        {
            PrefsEx.SetBool(FirstLevelTutorialIsCompleteKey, value);
            Preferences.Save();
        }
    }

    /// <summary>
    /// Writes the level in progress; with no figure left or no time left there is nothing to resume,
    /// so an older save is deleted instead.
    /// </summary>
    public static void SaveGame()
    {
        var session = GameController.Instance;
        var timer = GameTimer.Instance;
        var figures = session.IsAlive() ? session.Figures : null;
        var remaining = timer.IsAlive() ? timer.TimeRemaining : 0f;
        // A missing session or timer ends here too, because it reads as null figures or zero time,
        // so calling this outside a level deletes the stored save.
        if (figures == null || figures.Count == 0 || remaining < float.Epsilon)
        {
            Clear();
            return;
        }

        var saves = new List<FigureSave>(figures.Count);
        foreach (var figure in figures)
        {
            saves.Add(new FigureSave(figure));
        }

        var platform = MatchPlatform.Instance;
        var onSpots = platform.IsAlive() ? platform.GetCurrentFigures() : new List<Figure?> { null, null };
        var stars = LevelStarsHandler.Instance;
        // The session cannot be null here, since the figures checked above were read from it.
        var save = new GameSave
        {
            FigureSaves = saves,
            LevelStars = stars.IsAlive() ? stars.LevelStarsCount : 0,
            RemainingTime = remaining,
            GameData = session!.GameData,
            GameStatistics = GameStatistics.GetData(),
            MatchZoneFigure0 = IndexOf(figures, onSpots[0]),
            MatchZoneFigure1 = IndexOf(figures, onSpots[1]),
        };
        PrefsEx.SetObject(GameSaveKey, save);
        Preferences.Save();
    }

    /// <summary>
    /// The stored mid-level save, or none when there is none, it does not parse, or it describes a level
    /// the game could not have written (then it is ignored). A save's statistics become the level's.
    /// </summary>
    public static GameSave? LoadGame()
    {
        if (!Preferences.HasKey(GameSaveKey))
        {
            return null;
        }

        var save = PrefsEx.GetObject<GameSave?>(GameSaveKey, null);
        if (save == null)
        {
            return null;
        }

        // Checked before FillValues, so a rejected save leaves the running statistics untouched.
        // The rejected save stays under its key.
        var fault = FindFault(save);
        if (fault != null)
        {
            Logger.Error("The stored game save is ignored: " + fault);
            return null;
        }

        if (save.GameStatistics != null)
        {
            GameStatistics.FillValues(save.GameStatistics);
        }

        return save;
    }

    public static void Clear()
    {
        Preferences.DeleteKey(GameSaveKey);
        Preferences.Save();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        // Outside a level nothing is saved and the flag keeps its value.
        if (GameShell.State != GameState.Game)
        {
            return;
        }

        if (!focused)
        {
            SaveOnce();
        }

        // Must follow SaveOnce, which reads the old value; set first, it would suppress the very
        // save it records. Regaining focus clears it for the next absence.
        isSavedOnPause = !focused;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (GameShell.State != GameState.Game)
        {
            return;
        }

        if (paused)
        {
            SaveOnce();
        }

        isSavedOnPause = paused;
    }

    protected override void OnApplicationQuit()
    {
        if (GameShell.State == GameState.Game)
        {
            // Writes nothing if focus loss or pause has already saved.
            SaveOnce();
        }
    }

    private void SaveOnce()
    {
        if (!isSavedOnPause)
        {
            SaveGame();
        }
    }

    /// <summary>
    /// Gives the first fault found, or null for a usable save. The order matters: later checks rely
    /// on the level data, pair count and figure list having passed.
    /// </summary>
    private static string? FindFault(GameSave save)
    {
        var data = save.GameData;
        if (data == null)
        {
            return "it names no level";
        }

        // The upper bound also keeps the doubling of the pair count below from overflowing.
        if (data.PairsCount < 1 || data.PairsCount > MaxPairsCount)
        {
            return "the level has " + data.PairsCount + " pairs";
        }

        // The finiteness test is needed for NaN, which would pass the comparison with zero.
        if (data.Time <= 0 || !float.IsFinite(save.RemainingTime) || save.RemainingTime <= 0f)
        {
            return "the level has no time left";
        }

        var figures = save.FigureSaves;
        // Each pair has two figures, so 10 pairs allow at most 20; fewer is normal once some are
        // matched.
        if (figures == null || figures.Count == 0 || figures.Count > 2 * data.PairsCount)
        {
            return "it holds " + (figures?.Count ?? 0) + " figures for " + data.PairsCount + " pairs";
        }

        foreach (var figure in figures)
        {
            if (figure == null || !figure.IsPlausible())
            {
                return "a figure has no kind or no finite pose";
            }
        }

        // Both spots may be −1, but the same figure cannot stand on two spots, so equal positions
        // from 0 up are refused.
        if (!IsSpotIndex(save.MatchZoneFigure0, figures.Count) || !IsSpotIndex(save.MatchZoneFigure1, figures.Count)
            || (save.MatchZoneFigure0 >= 0 && save.MatchZoneFigure0 == save.MatchZoneFigure1))
        {
            return "the platform holds figures that are not in play";
        }

        // The terrain is checked only if the scene has a controller with a non-empty list;
        // otherwise any id passes.
        var terrains = Scene.FindObjectOfType<TerrainController>(includeInactive: true)?.Terrains;
        if (terrains is { Count: > 0 } && !terrains.Exists(t => string.Equals(t.Id, data.TerrainId, StringComparison.Ordinal)))
        {
            return "the terrain \"" + data.TerrainId + "\" does not exist";
        }

        return null;
    }

    private static bool IsSpotIndex(int index, int count) => index >= -1 && index < count;

    /// <summary>
    /// An empty spot and a figure missing from the list both give −1.
    /// </summary>
    private static int IndexOf(List<Figure> figures, Figure? figure) => figure == null ? -1 : figures.IndexOf(figure);

    private static int ExtraLevelNumber()
    {
        var catalogue = ChapterLevelManager.Instance;
        // Without a filled catalogue the limit is int.MaxValue, so the Math.Min in the setters
        // leaves values uncapped.
        return catalogue.IsAlive() && catalogue.LevelsCount > 0 ? catalogue.ExtraLevelNumber : int.MaxValue;
    }

    private static void SetInt(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
    }
}
