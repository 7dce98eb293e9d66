namespace MatchGame;

/// <summary>The game shell's mode transitions, as far as the level needs them.</summary>
public interface ITransitions
{
    /// <summary>The current app mode; only the transitions change it.</summary>
    GameState State { get; }

    /// <summary>Clears the screens and returns to the lobby.</summary>
    void ToLobby();
}
