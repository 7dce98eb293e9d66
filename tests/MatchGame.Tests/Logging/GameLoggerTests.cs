/*
 * Checks which log lines get written and how they are formatted. BasicLogger is tested directly
 * with each filter level, while the static Logger is tested through the global debug setting.
 * LogCapture collects the lines in both cases.
 */
using TestSupport;
using Xunit;

namespace MatchGame.Tests.Logging;

public class GameLoggerTests
{
    /// <summary>
    /// A filter lets through its own level and the more severe ones, and Disabled lets through
    /// none.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Debug, "[VANTREL] [DEBUG] d|[VANTREL] [WARNING] w|[VANTREL] [ERROR] e")]
    [InlineData(LogLevel.Warning, "[VANTREL] [WARNING] w|[VANTREL] [ERROR] e")]
    [InlineData(LogLevel.Error, "[VANTREL] [ERROR] e")]
    [InlineData(LogLevel.Disabled, "")]
    public void Writes_the_tag_and_level_of_each_line_the_filter_lets_through(LogLevel filter, string expected)
    {
        var logger = new BasicLogger(Logger.DefaultAppTag, filter);
        using var log = new LogCapture();

        logger.Debug("d");
        logger.Warning("w");
        logger.Error("e");

        Assert.Equal(expected, string.Join("|", log.Messages));
        // Even warnings and errors go out as plain log entries; the severity is carried by the
        // text alone.
        Assert.All(log.Lines, line => Assert.Equal(Engine.LogType.Log, line.Type));
    }

    [Theory]
    [InlineData(true, "[VANTREL] [DEBUG] hello|[VANTREL] [WARNING] careful")]
    [InlineData(false, "[VANTREL] [WARNING] careful")]
    public void The_game_logger_writes_debug_lines_only_while_the_debug_log_setting_is_on(bool debugLogs, string expected)
    {
        // The setting is global, so it is saved here and put back in the finally block even if an
        // assertion fails.
        var before = Quillomar.SDKCore.Settings.DebugLogsEnabled;
        Quillomar.SDKCore.Settings.DebugLogsEnabled = debugLogs;
        try
        {
            using var log = new LogCapture();
            Logger.Debug("hello");
            Logger.Warning("careful");
            Assert.Equal(expected, string.Join("|", log.Messages));
        }
        finally
        {
            Quillomar.SDKCore.Settings.DebugLogsEnabled = before;
        }
    }
}
