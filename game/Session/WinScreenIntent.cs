namespace MatchGame;

/// <summary>Opens the win screen of a level.</summary>
/// <param name="Level">The won level's number (−1 past the end of the catalogue).</param>
/// <param name="EarnedStars">The level's stars plus one per whole 30 s left.</param>
/// <param name="StarsTotal">The star balance when the screen opened.</param>
/// <param name="StarsThreshold">Stars needed for the current star chest.</param>
public readonly record struct WinScreenIntent(int Level, int EarnedStars, int StarsTotal, int StarsThreshold, Action ExitToLobbyCallback, Action PlayNextLevelCallback);
