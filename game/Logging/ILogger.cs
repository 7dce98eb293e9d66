/*
 * Log output split by severity, with a filter that can change while running.
 */
namespace MatchGame;

public interface ILogger
{
    LogLevel LogFilterLevel { get; set; }

    void Debug(string message);

    void Warning(string message);

    void Error(string message);
}
