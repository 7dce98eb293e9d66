using System.Numerics;

namespace MatchGame;

/// <summary>The debug game-state reporter the pile hands its watchdog bookkeeping to.</summary>
public interface IFiguresDebugReporter
{
    /// <summary>Counts one fall of the figure (and marks it for the report).</summary>
    void DebugIncrementFigureFallCount(Figure figure);

    /// <summary>Builds the report and sends it (or saves it locally); the answer says which.</summary>
    DebugReportDelivery DebugSendGameState(
        GameData? gameData,
        DateTime lastCheckTime,
        int respawnedCount,
        int checkedCount,
        float terrainLowestPoint,
        string lastError,
        IReadOnlyList<Vector3>? bakedPositions);

    /// <summary>Puts a recorded snapshot back into the scene (a developer's replay).</summary>
    void DebugLoadGameState();
}
