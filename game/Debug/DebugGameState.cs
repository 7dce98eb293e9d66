using Engine;

namespace MatchGame;

/// <summary>The debug screen's "send game state": one call that reports the running level.</summary>
public static class DebugGameState
{
    /// <summary>Reports the running level's state; outside a level there is nothing to report.</summary>
    public static DebugReportDelivery Send()
    {
        var session = GameController.Instance;
        var pile = session.IsAlive() ? session!.FiguresController : null;
        return pile == null ? DebugReportDelivery.Nothing : pile.DebugSendGameState(session!.GameData);
    }
}
