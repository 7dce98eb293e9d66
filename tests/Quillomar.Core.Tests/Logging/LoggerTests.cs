/*
 * Sends one message of each severity at each log level and checks that the right ones come
 * through, in order and with their text unchanged.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Quillomar.Core.Tests.Logging;

public sealed class LoggerTests : IDisposable
{
    /// <summary>
    /// The level is static, so it is captured before a test changes it and put back in Dispose.
    /// </summary>
    private readonly LogLevel saved = Logger.LogLevel;

    public void Dispose() => Logger.LogLevel = saved;

    [Theory]
    [InlineData(LogLevel.None, "")]
    [InlineData(LogLevel.Error, "E")]
    [InlineData(LogLevel.Warning, "EW")]
    [InlineData(LogLevel.Info, "EWI")]
    [InlineData(LogLevel.Verbose, "EWIV")]
    public void Writes_what_the_level_lets_through_unchanged(LogLevel level, string expected)
    {
        using var log = new LogCapture();
        Logger.LogLevel = level;
        Logger.LogError("E");
        Logger.LogWarning("W");
        Logger.Log("I");
        Logger.LogVerbose("V");
        Assert.Equal(expected, string.Concat(log.Messages));
        // Assert.All passes on an empty sequence, so levels that drop the message do not fail
        // here.
        Assert.All(log.Lines.Where(l => l.Message == "E"), l => Assert.Equal(LogType.Error, l.Type));
        Assert.All(log.Lines.Where(l => l.Message == "W"), l => Assert.Equal(LogType.Warning, l.Type));
    }
}
