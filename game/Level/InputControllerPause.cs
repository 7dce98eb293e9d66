using Engine;

namespace MatchGame.PauseItems;

/// <summary>Holds touch input on the play field.</summary>
public static class InputControllerPause
{
    internal static readonly PauseInitiators pauseInitiators = new(() => SetEnabled(false), () => SetEnabled(true));

    private static InputController? controller;

    static InputControllerPause() => RunState.Register(typeof(InputControllerPause), static () => controller = null);

    public static IReadOnlyCollection<string> Initiators => pauseInitiators.Names;

    /// <summary>The input controller registers itself here on its first frame.</summary>
    public static void Initialize(InputController inputController)
    {
        controller = inputController;

        // A hold taken before the controller existed still counts.
        inputController.IsEnabled = pauseInitiators.Names.Count == 0;
    }

    public static void Pause(string initiator) => pauseInitiators.Pause(initiator);

    public static void Unpause(string initiator) => pauseInitiators.Unpause(initiator);

    public static void Clear() => pauseInitiators.Clear();

    private static void SetEnabled(bool enabled)
    {
        if (controller.IsAlive())
        {
            controller.IsEnabled = enabled;
        }
    }
}
