namespace MatchGame;

/// <summary>Severity of a game log line; a logger drops lines below its filter.</summary>
public enum LogLevel
{
    Debug = 1,
    Warning = 2,
    Error = 3,
    Disabled = 100,
}
