/*
 * Keeps a list of named holders for the combo countdown and passes each stop or resume on to the
 * live meter.
 */
using Engine;

namespace MatchGame.PauseItems;

/// <summary>Holds the combo countdown.</summary>
public static class ComboBarPause
{
    internal static readonly PauseInitiators pauseInitiators = new(() => SetPaused(true), () => SetPaused(false));

    public static IReadOnlyCollection<string> Initiators => pauseInitiators.Names;

    public static void Pause(string initiator) => pauseInitiators.Pause(initiator);

    public static void Unpause(string initiator) => pauseInitiators.Unpause(initiator);

    public static void Clear() => pauseInitiators.Clear();

    private static void SetPaused(bool paused)
    {
        // Looked up on every call; with no live meter only the list of holders changes.
        var combo = ComboManager.Instance;
        if (combo.IsAlive())
        {
            combo.Pause(paused);
        }
    }
}
