/*
 * Exercises `HostOptions.Parse`, which takes the arguments and an environment lookup, so the tests
 * supply both and leave the real environment alone. They cover the defaults, a full set of options
 * mixed with arguments meant for the game, and values that must throw.
 */
using Xunit;

namespace Engine.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Defaults_to_a_portrait_window_and_the_environment_data_folder()
    {
        var options = HostOptions.Parse(Array.Empty<string>(), name => name == HostOptions.DataDirEnvironmentVariable ? "/tmp/profile" : null);
        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.Equal(0, options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal(Antialiasing.Auto, options.Antialiasing);
        Assert.Equal("/tmp/profile", options.DataDir);
    }

    [Fact]
    public void Reads_its_own_options_and_leaves_the_rest_to_the_game()
    {
        var options = HostOptions.Parse(
            new[] { "--level", "7", "--size", "720x1280", "--frames", "30", "--screenshot", "out.png", "--data-dir", "/tmp/other", "--antialias", "Filter", "--frame-stats" },
            _ => "/tmp/profile");
        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.Equal(30, options.Frames);
        Assert.Equal(Path.GetFullPath("out.png"), options.ScreenshotPath);
        // The command line wins over the environment, which offers `/tmp/profile` here.
        Assert.Equal("/tmp/other", options.DataDir);
        Assert.Equal((Antialiasing.Filter, true), (options.Antialiasing, options.FrameStats));
        // Arguments the host doesn't know are passed on in their given order, values included.
        Assert.Equal(new[] { "--level", "7" }, options.GameArguments);
    }

    /// <summary>
    /// Numeric text such as `2` is refused for an enum option too, although `Enum.TryParse` on its
    /// own accepts numbers. An option at the end of the line with no value also throws.
    /// </summary>
    [Theory]
    [InlineData("--size", "big")]
    [InlineData("--size", "10x10")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--antialias", "2")]
    [InlineData("--antialias", "fxaa")]
    public void Refuses_an_option_without_a_valid_value(params string[] args) =>
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(args, _ => null));
}
