/*
 * Holds one static set of counters for the level being played, shared by whoever counts and by the
 * game-end event. GetData and FillValues carry them into and out of a save, and Clear zeroes them.
 * A new counter has to be added to these three methods and to GameStatisticsData, or it leaks into
 * the next level or is lost on resume.
 */
using Engine;

namespace MatchGame;

/// <summary>The counters of the level in progress; they go into the game-end event and the mid-level save.</summary>
public static class GameStatistics
{
    /// <summary>Matches made.</summary>
    public static int MovesCount { get; set; }

    public static int HintsUsed { get; set; }

    public static int FreezeUsed { get; set; }

    /// <summary>Continues with more time.</summary>
    public static int ExtraTimeUsed { get; set; }

    public static int HighestCombo { get; set; }

    /// <summary>The sum of the combo levels reached.</summary>
    public static int AllComboValue { get; set; }

    public static int AllComboCount { get; set; }

    /// <summary>
    /// Integer division drops the fraction: a sum of 7 over 3 combos gives 2. No combos give 0
    /// instead of a division by zero.
    /// </summary>
    public static int AverageCombo => AllComboCount == 0 ? 0 : AllComboValue / AllComboCount;

    static GameStatistics() => RunState.Register(typeof(GameStatistics), Clear);

    public static void Clear()
    {
        MovesCount = 0;
        HintsUsed = 0;
        FreezeUsed = 0;
        ExtraTimeUsed = 0;
        HighestCombo = 0;
        AllComboValue = 0;
        AllComboCount = 0;
    }

    /// <summary>
    /// The result is a separate copy, so later counting does not alter it.
    /// </summary>
    public static GameStatisticsData GetData() => new()
    {
        MovesCount = MovesCount,
        HintsUsed = HintsUsed,
        FreezeUsed = FreezeUsed,
        ExtraTimeUsed = ExtraTimeUsed,
        HighestCombo = HighestCombo,
        AllComboValue = AllComboValue,
        AllComboCount = AllComboCount,
    };

    /// <summary>
    /// Overwrites the counters rather than adding to them.
    /// </summary>
    public static void FillValues(GameStatisticsData data)
    {
        MovesCount = data.MovesCount;
        HintsUsed = data.HintsUsed;
        FreezeUsed = data.FreezeUsed;
        ExtraTimeUsed = data.ExtraTimeUsed;
        HighestCombo = data.HighestCombo;
        AllComboValue = data.AllComboValue;
        AllComboCount = data.AllComboCount;
    }
}
