using Engine;

namespace MatchGame;

/// <summary>
/// What the game reaches of the game shell above it: the app mode with its transitions, and the screens
/// it opens. The shell installs its parts at start-up.
/// </summary>
public static class GameShell
{
    public static ITransitions? Transitions { get; set; }

    public static IGameScreens? Screens { get; set; }

    /// <summary>The app mode; the lobby until the shell's transitions say otherwise.</summary>
    public static GameState State => Transitions?.State ?? GameState.Lobby;

    static GameShell() => RunState.Register(typeof(GameShell), static () =>
    {
        Transitions = null;
        Screens = null;
    });
}
