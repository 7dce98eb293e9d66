namespace MatchGame;

/// <summary>The mid-level save ("game_save"): the level, its clock and stars, the figures in play and the platform.</summary>
public sealed class GameSave
{
    public GameData? GameData { get; set; }

    /// <summary>Seconds left on the level timer.</summary>
    public float RemainingTime { get; set; }

    /// <summary>Stars earned in the level so far.</summary>
    public int LevelStars { get; set; }

    /// <summary>Every figure still in play, in the pile's order.</summary>
    public List<FigureSave>? FigureSaves { get; set; }

    public GameStatisticsData? GameStatistics { get; set; }

    /// <summary>The position in <see cref="FigureSaves"/> of the figure on platform spot 0; −1 for none.</summary>
    public int MatchZoneFigure0 { get; set; } = -1;

    /// <summary>The position in <see cref="FigureSaves"/> of the figure on platform spot 1; −1 for none.</summary>
    public int MatchZoneFigure1 { get; set; } = -1;
}
