namespace MatchGame;

/// <summary>What the shelf game's win screen shows, and what its button does.</summary>
public readonly record struct WinScreenShelfGameIntent(int Moves, Action ExitToLobbyCallback);
