namespace MatchGame;

/// <summary>A copy of the level's counters, as the mid-level save stores them.</summary>
public sealed class GameStatisticsData
{
    public int MovesCount { get; set; }

    public int HintsUsed { get; set; }

    public int FreezeUsed { get; set; }

    public int ExtraTimeUsed { get; set; }

    public int HighestCombo { get; set; }

    public int AllComboValue { get; set; }

    public int AllComboCount { get; set; }
}
