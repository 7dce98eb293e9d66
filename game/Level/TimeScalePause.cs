using Engine;

namespace MatchGame.PauseItems;

/// <summary>Holds the whole game's time: the time scale is 0 while anyone holds it.</summary>
public static class TimeScalePause
{
    internal static readonly PauseInitiators pauseInitiators = new(static () => Time.TimeScale = 0f, static () => Time.TimeScale = 1f);

    public static IReadOnlyCollection<string> Initiators => pauseInitiators.Names;

    public static void Pause(string initiator) => pauseInitiators.Pause(initiator);

    public static void Unpause(string initiator) => pauseInitiators.Unpause(initiator);

    public static void Clear() => pauseInitiators.Clear();
}
