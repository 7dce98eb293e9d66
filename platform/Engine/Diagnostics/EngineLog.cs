namespace Engine;

/// <summary>
/// The engine's own, unfiltered log channel. Everything written here goes to the console
/// (unless switched off) and to <see cref="MessageLogged"/>, which tests use to capture lines.
/// </summary>
public static class EngineLog
{
    [ProcessState("the host's log sinks; a test's capture releases its own")]
    public static event Action<LogType, string>? MessageLogged;

    [ProcessState("the host's choice of console")]
    public static bool EchoToConsole { get; set; } = true;

    public static void Log(string message) => Write(LogType.Log, message);

    public static void LogWarning(string message) => Write(LogType.Warning, message);

    public static void LogError(string message) => Write(LogType.Error, message);

    public static void LogException(Exception exception) => Write(LogType.Exception, exception.ToString());

    private static void Write(LogType type, string message)
    {
        if (EchoToConsole)
        {
            var writer = type == LogType.Log ? Console.Out : Console.Error;
            writer.WriteLine(type switch
            {
                LogType.Warning => "[warning] " + message,
                LogType.Error => "[error] " + message,
                LogType.Exception => "[exception] " + message,
                _ => message,
            });
        }

        var handlers = MessageLogged;
        if (handlers == null)
        {
            return;
        }

        // A faulty listener must not take the caller down with it.
        try
        {
            handlers(type, message);
        }
        catch (Exception listenerFault)
        {
            Console.Error.WriteLine("[exception] log listener failed: " + listenerFault.Message);
        }
    }
}
