/*
 * Forwards a message to EngineLog when LogLevel is at least the method's own level: at Warning,
 * errors and warnings pass while Log and LogVerbose are dropped.
 */
using Engine;

namespace Quillomar;

/// <summary>The SDK's level-filtered logger; callers put their own bracketed tag in front of the message.</summary>
public static class Logger
{
    public static LogLevel LogLevel { get; set; } = LogLevel.Error;

    /// <summary>
    /// The registered reset returns the level to Error, so one run's setting does not carry into
    /// the next.
    /// </summary>
    static Logger() => RunState.Register(typeof(Logger), static () => LogLevel = LogLevel.Error);

    public static void LogError(string message)
    {
        if (LogLevel >= LogLevel.Error)
        {
            EngineLog.LogError(message);
        }
    }

    public static void LogWarning(string message)
    {
        if (LogLevel >= LogLevel.Warning)
        {
            EngineLog.LogWarning(message);
        }
    }

    public static void Log(string message)
    {
        if (LogLevel >= LogLevel.Info)
        {
            EngineLog.Log(message);
        }
    }

    public static void LogVerbose(string message)
    {
        if (LogLevel >= LogLevel.Verbose)
        {
            // Verbose text shares EngineLog.Log with info text.
            EngineLog.Log(message);
        }
    }
}
