namespace MatchGame;

/// <summary>What the command line asks of start-up.</summary>
/// <param name="ServerUrl">The game server's address to use instead of the configured one (<c>--server</c>).</param>
/// <param name="StartLevel">A level to start afresh once start-up is done (<c>--level</c>), instead of the first screen.</param>
/// <param name="StoreUnavailable">The desktop store never answers (<c>--store-unavailable</c>), so the shop's loading error shows.</param>
/// <param name="Developer">Debug mode on without the game server's say (<c>--developer</c>).</param>
public sealed record AppStartOptions(string? ServerUrl = null, int? StartLevel = null, bool StoreUnavailable = false, bool Developer = false);
