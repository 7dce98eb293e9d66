using Engine;

namespace MatchGame.PauseItems;

/// <summary>Holds the whole game's time: the time scale is 0 while anyone holds it.</summary>
public static class TimeScalePause
{
    internal static readonly PauseInitiators pauseInitiators = new(static () => Time.TimeScale = 0f, static () => Time.TimeScale = 1f);

    public static IReadOnlyCollection<string> Initiators => pauseInitiators.Names;

    public static void Pause(string initiator) => pauseInitiators.Pause(initiator);

    public static void Unpause(string initiator) => pauseInitiators.Unpause(initiator);

    /// <summary>The application's own hold while its window has no focus; it outlives every level.</summary>
    public const string ApplicationFocusInitiator = "MatchGameApplication";

    public static void Clear() => pauseInitiators.Clear();

    /// <summary>Lets go of the level's holds (power-ups, popups, ads) and keeps the application's focus hold.</summary>
    public static void ClearLevel() => pauseInitiators.ClearAllBut(ApplicationFocusInitiator);
}
