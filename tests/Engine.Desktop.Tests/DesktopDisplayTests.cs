/*
 * Covers how the desktop host arrives at screen density, safe area and audio backend. The display
 * tests feed plain numbers to static helpers, and the option tests feed the command-line values
 * that supply the fallback density and the notch. The last test starts audio with a probe that
 * reports no device.
 */
using TestSupport;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class DesktopDisplayTests
{
    /// <summary>
    /// Density is pixels / millimetres × 25.4: 3840 / 600 × 25.4 = 162.56. A zero size gives the
    /// fallback of 120, and so do implausible results such as 1920 pixels over 5 mm (about 9750) or
    /// 640 over 2000 mm (about 8).
    /// </summary>
    [Theory]
    [InlineData(1920, 508, 96f)]
    [InlineData(3840, 600, 162.56f)]
    [InlineData(1920, 0, 120f)]
    [InlineData(0, 500, 120f)]
    [InlineData(1920, 5, 120f)]
    [InlineData(640, 2000, 120f)]
    public void DensityComesFromTheMonitorOrTheFallback(int pixels, int millimetres, float expected) =>
        Assert.Equal(expected, DesktopDisplay.ComputeDpi(pixels, millimetres, 120f), 2);

    [Fact]
    public void TheFallbackIsNeverZero()
    {
        Assert.Equal(DesktopDisplay.DefaultFallbackDpi, new DesktopDisplay(0f).FallbackDpi);
        Assert.Equal(DesktopDisplay.DefaultFallbackDpi, new DesktopDisplay(float.NaN).FallbackDpi);
    }

    /// <summary>
    /// `y` counts up from the bottom edge: insets of 80 and 40 leave 960 - 120 = 840 starting at
    /// 40. Insets of 600 and 400 exceed the height, so the whole window is returned.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 960f)]
    [InlineData(80, 0, 0f, 880f)]
    [InlineData(80, 40, 40f, 840f)]
    [InlineData(600, 400, 0f, 960f)]
    public void TheSafeAreaIsTheWindowLessTheSimulatedNotch(int top, int bottom, float y, float height) =>
        Assert.Equal(new Rect(0f, y, 540f, height), DesktopDisplay.SafeAreaFor(540, 960, top, bottom));

    [Theory]
    [InlineData(new[] { "--dpi", "401.5", "--notch", "90,34" }, 401.5f, 90, 34)]
    [InlineData(new[] { "--notch", "60" }, DesktopDisplay.DefaultFallbackDpi, 60, 0)]
    [InlineData(new string[0], DesktopDisplay.DefaultFallbackDpi, 0, 0)]
    public void DensityAndNotchComeFromTheCommandLine(string[] args, float dpi, int top, int bottom)
    {
        var options = HostOptions.Parse(args, static _ => null);

        Assert.Equal(dpi, options.FallbackDpi);
        Assert.Equal(top, options.NotchTop);
        Assert.Equal(bottom, options.NotchBottom);
    }

    [Theory]
    [InlineData("--dpi", "0")]
    [InlineData("--dpi", "wide")]
    [InlineData("--notch", "-5")]
    [InlineData("--notch", "1,2,3")]
    [InlineData("--notch", "5000")]
    public void BadDensityOrNotchValuesAreRejected(string option, string value) =>
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { option, value }, static _ => null));

    [Fact]
    public void WithoutAnAudioDeviceTheGameRunsSilent()
    {
        // The capture has to exist before `Start`, which logs the warning during the call.
        using var log = new LogCapture();

        Assert.False(DesktopAudio.Start(static () => false));

        Assert.Same(SilentAudioBackend.Instance, AudioSettings.Backend);
        Assert.Contains("[Desktop] No audio device; the game runs without sound.", log.Of(LogType.Warning));
    }
}
