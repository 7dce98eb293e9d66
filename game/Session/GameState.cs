namespace MatchGame;

/// <summary>The app's mode, as the game shell's transitions set it.</summary>
public enum GameState
{
    Lobby = 0,
    Game = 1,
    ShelfGame = 2,
}
