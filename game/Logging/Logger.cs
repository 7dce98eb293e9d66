namespace MatchGame;

/// <summary>
/// The game's own logger; every line carries the game's tag. Debug lines are written only while the
/// debug-log setting is on, so a player's console holds warnings and errors.
/// </summary>
public static class Logger
{
    public const string DefaultAppTag = "[VANTREL]";

    public static readonly ILogger logger = new BasicLogger(DefaultAppTag, LogLevel.Debug);

    static Logger() => Engine.RunState.Register(typeof(Logger), static () => logger.LogFilterLevel = LogLevel.Debug);

    public static void Debug(string message)
    {
        if (Quillomar.SDKCore.Settings.DebugLogsEnabled)
        {
            logger.Debug(message);
        }
    }

    public static void Warning(string message) => logger.Warning(message);

    public static void Error(string message) => logger.Error(message);
}
