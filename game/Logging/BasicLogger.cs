/*
 * Drops lines below the filter and sends the rest to the engine's log as one string; the public
 * methods differ only in the level and name they hand to Write.
 */
using Engine;

namespace MatchGame;

/// <summary>Writes "prefix [LEVEL] message" lines to the engine's plain log channel.</summary>
public sealed class BasicLogger : ILogger
{
    public BasicLogger(string prefix, LogLevel filterLevel)
    {
        Prefix = prefix;
        LogFilterLevel = filterLevel;
    }

    public LogLevel LogFilterLevel { get; set; }

    public string Prefix { get; }

    public void Debug(string message) => Write(LogLevel.Debug, "DEBUG", message);

    public void Warning(string message) => Write(LogLevel.Warning, "WARNING", message);

    public void Error(string message) => Write(LogLevel.Error, "ERROR", message);

    private void Write(LogLevel level, string levelName, string message)
    {
        // The filter's own level passes: at Warning (2), Debug (1) is dropped and Warning is
        // written. A filter of Disabled (100) silences even Error (3).
        if (level >= LogLevel.Disabled || level < LogFilterLevel)
        {
            return;
        }

        EngineLog.Log(Prefix + " [" + levelName + "] " + message);
    }
}
