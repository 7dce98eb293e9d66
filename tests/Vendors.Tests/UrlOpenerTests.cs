/*
 * Tests which links DesktopUrlOpener passes to the system and how it reports the rest. The process
 * launcher is injected as a delegate, so nothing is really started: the tests record the
 * ProcessStartInfo or throw in its place. Refusals and launch failures return false and are read
 * back through LogCapture.
 */
using System.ComponentModel;
using System.Diagnostics;
using Engine;
using TestSupport;
using Xunit;

namespace Vendors.Tests;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly List<ProcessStartInfo> started = new();
    private readonly LogCapture log = new();
    /// <summary>
    /// This initialiser runs before the constructor turns the static flag off, so it saves the
    /// earlier value for Dispose to restore.
    /// </summary>
    private readonly bool previousEcho = EngineLog.EchoToConsole;

    public UrlOpenerTests() => EngineLog.EchoToConsole = false;

    public void Dispose()
    {
        EngineLog.EchoToConsole = previousEcho;
        log.Dispose();
    }

    /// <summary>
    /// Spaces, percent escapes and shell characters must reach xdg-open unchanged, as one argument.
    /// </summary>
    [Theory]
    [InlineData("https://www.quillomar.com/privacy")]
    [InlineData("http://example.com/a?b=c&d=e f")]
    [InlineData("mailto:help@quillomar.com?subject=Hi%20there&body=a%2Bb")]
    [InlineData("https://example.com/$(touch /tmp/pwned);`id`")]
    public void WebAndMailLinksGoToXdgOpenAsOneArgument(string url)
    {
        var opener = new DesktopUrlOpener(info =>
        {
            started.Add(info);
            return true;
        });

        Assert.True(opener.Open(url));

        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.Equal(new[] { url }, info.ArgumentList);
        // ProcessStartInfo takes either Arguments or ArgumentList, not both; the list needs no
        // quoting, and without shell execution the program is started directly.
        Assert.Equal(string.Empty, info.Arguments);
        Assert.False(info.UseShellExecute);
    }

    /// <summary>
    /// Covers other schemes, text that looks like an option, a bare path, http without a host, an
    /// embedded line break and blank input.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("--help")]
    [InlineData("/tmp/somewhere")]
    [InlineData("http://")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    public void AnythingElseIsRefusedAndLogged(string url)
    {
        var opener = new DesktopUrlOpener(info =>
        {
            started.Add(info);
            return true;
        });

        Assert.False(opener.Open(url));

        Assert.Empty(started);
        var line = Assert.Single(log.Of(LogType.Error));
        Assert.StartsWith("[Desktop] Refused to open a link", line);
        Assert.DoesNotContain("passwd", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingHandlerIsLoggedNotThrown()
    {
        // Process.Start throws this exception when the program is not found; Open must turn it
        // into false and a logged error.
        var opener = new DesktopUrlOpener(_ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com"));
        Assert.Contains(log.Of(LogType.Error), line => line.Contains("No such file or directory", StringComparison.Ordinal));
    }
}
