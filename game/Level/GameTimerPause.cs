/*
 * Gates the level timer by named holders: every hold stops it, and letting go of the last one, or
 * clearing the gate, tries to start it.
 */
using Engine;

namespace MatchGame.PauseItems;

/// <summary>Holds the level timer; it runs again when nobody holds it and time is left.</summary>
public static class GameTimerPause
{
    internal static readonly PauseInitiators pauseInitiators = new(Stop, Resume);

    public static IReadOnlyCollection<string> Initiators => pauseInitiators.Names;

    public static void Pause(string initiator) => pauseInitiators.Pause(initiator);

    public static void Unpause(string initiator) => pauseInitiators.Unpause(initiator);

    public static void Clear() => pauseInitiators.Clear();

    private static void Stop()
    {
        var timer = GameTimer.Instance;
        if (timer.IsAlive())
        {
            timer.PauseTimer();
        }
    }

    private static void Resume()
    {
        var timer = GameTimer.Instance;
        if (timer.IsAlive())
        {
            // StartTimer checks the time left itself, so a release at 0 seconds leaves the timer
            // stopped.
            timer.StartTimer();
        }
    }
}
