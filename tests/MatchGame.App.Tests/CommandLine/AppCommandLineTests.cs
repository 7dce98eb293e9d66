/*
 * Tests the parsing of the program's command line: which values are accepted, how they are split
 * between host and game, and what a refused line prints. The tests go through the Parse helper,
 * which hands AppCommandLine in-memory writers and a controlled environment and returns null when
 * the program should stop. xUnit makes a new instance for each test case, so the temporary folder
 * and both writers start empty and Dispose removes the folder afterwards.
 */
using Engine.Desktop;
using Xunit;

namespace MatchGame.App.Tests.CommandLine;

public sealed class AppCommandLineTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("command-line-");
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// The environment lookup answers only for the data folder variable and gives null for other
    /// names, so settings on the machine running the tests cannot change a result.
    /// </summary>
    private (HostOptions Host, AppStartOptions Start, int Unlocked)? Parse(string[] args, out int exitCode, string? environmentDataDir = null) =>
        new AppCommandLine().Parse(args, output, error, name => name == HostOptions.DataDirEnvironmentVariable ? environmentDataDir : null, out exitCode);

    /// <summary>
    /// The folder goes last, after the arguments under test, which also makes it the one that wins
    /// if a test names another.
    /// </summary>
    private string[] WithDataDir(params string[] args) => args.Concat(new[] { "--data-dir", folder.FullName }).ToArray();

    [Fact]
    public void Help_lists_every_option_and_stops_the_program()
    {
        var parsed = Parse(new[] { "--help" }, out var exitCode);

        Assert.Null(parsed);
        Assert.Equal(0, exitCode);
        var help = output.ToString();
        foreach (var option in new[]
        {
            "--size", "--frames", "--screenshot", "--data-dir", "--dpi", "--notch", "--antialias", "--frame-stats", "--level", "--server",
            "--ui-sample", "--ui-popup-sample", "--figure-sheet", "--shelf-game", "--map-sample", "--unlocked", "--fps",
        })
        {
            Assert.Contains(option, help);
        }
    }

    [Fact]
    public void An_unknown_option_is_an_error_with_the_usage()
    {
        var parsed = Parse(WithDataDir("--bogus"), out var exitCode);

        Assert.Null(parsed);
        Assert.Equal(AppCommandLine.UsageExitCode, exitCode);
        Assert.Contains("'--bogus'", error.ToString());
        Assert.Contains("Usage:", error.ToString());
    }

    [Theory]
    [InlineData("--size", "300x900", "360x480 to 8192x8192")]
    [InlineData("--size", "big", "360x480 to 8192x8192")]
    [InlineData("--frames", "-3", "0 or more")]
    [InlineData("--dpi", "5", "20 to 2000")]
    [InlineData("--notch", "40,2000", "0 to 1000")]
    [InlineData("--antialias", "fxaa", "auto, msaa, filter, off")]
    [InlineData("--level", "0", "1 or more")]
    [InlineData("--unlocked", "x", "0 or more")]
    [InlineData("--server", "file:///etc/passwd", "http:// or https://")]
    public void A_value_out_of_range_is_refused_naming_the_range_allowed(string option, string value, string range)
    {
        // Each row breaks one bound or format: 300x900 is too narrow for the minimum of 360, and
        // in 40,2000 only the second number is past 1000.
        var parsed = Parse(WithDataDir(option, value), out var exitCode);

        Assert.Null(parsed);
        Assert.Equal(AppCommandLine.UsageExitCode, exitCode);
        // Only the first line is checked, so the option and its range must appear in the error
        // itself and not merely in text that follows it.
        var firstLine = error.ToString().Split('\n')[0];
        Assert.Contains(option, firstLine);
        Assert.Contains(range, firstLine);
    }

    [Fact]
    public void A_valid_line_gives_the_host_its_options_and_the_game_the_rest_in_order()
    {
        // Host and game options are mixed on purpose, to show that the game's keep their relative
        // order once the host's are taken out.
        var parsed = Parse(WithDataDir("--size", "960x540", "--server", "https://gs.example.org/", "--level", "7", "--map-sample", "--unlocked", "3", "--frames", "30"), out _);

        var (host, start, unlocked) = Assert.NotNull(parsed);
        Assert.Equal((960, 540, 30), (host.Width, host.Height, host.Frames));
        Assert.Equal(3, unlocked);
        Assert.Equal(folder.FullName, host.DataDir);
        // Only the server and the level reach the start options; the map sample flag and the
        // unlocked count leave them at their defaults.
        Assert.Equal(new AppStartOptions("https://gs.example.org/", 7), start);
        Assert.Equal(new[] { "--server", "https://gs.example.org/", "--level", "7", "--map-sample", "--unlocked", "3" }, host.GameArguments);
        Assert.Empty(error.ToString());
    }

    [Fact]
    public void A_repeated_option_takes_its_last_value_but_one_value_each_time()
    {
        var parsed = Parse(new[] { "--data-dir", Path.Combine(folder.FullName, "first"), "--size", "600x800", "--data-dir", folder.FullName, "--size", "960x540" }, out _);
        var host = Assert.NotNull(parsed).Host;
        Assert.Equal((folder.FullName, 960, 540), (host.DataDir, host.Width, host.Height));

        // Repeating an option is allowed, but a second value after one option is not: 10 belongs
        // to --frames and 20 is left over and refused.
        Assert.Null(Parse(WithDataDir("--frames", "10", "20"), out var exitCode));
        Assert.Equal(AppCommandLine.UsageExitCode, exitCode);
        Assert.Contains("'20'", error.ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2, "--unlocked=2")]
    [InlineData(3, "--unlocked", "1", "--unlocked", "3")]
    public void The_map_sample_opens_the_count_of_levels_the_command_line_read(int expected, params string[] args)
    {
        // Covers the option left out, which gives 0, the form with an equals sign, and a repeat
        // where the last value, 3, wins.
        var parsed = Parse(WithDataDir(new[] { "--map-sample" }.Concat(args).ToArray()), out _);

        Assert.Equal(expected, Assert.NotNull(parsed).Unlocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_data_folder_under_a_file_stops_with_one_line_naming_the_option(bool fromEnvironment)
    {
        var file = Path.Combine(folder.FullName, "a-file");
        File.WriteAllText(file, "x");
        // A folder cannot be created beneath a regular file, so this path fails on any platform.
        var dataDir = Path.Combine(file, "data");

        // The message must name --data-dir even when the path came from the environment, as that
        // is the option the user can set.
        var parsed = fromEnvironment ? Parse(Array.Empty<string>(), out var exitCode, dataDir) : Parse(new[] { "--data-dir", dataDir }, out exitCode);

        Assert.Null(parsed);
        Assert.Equal(AppCommandLine.UsageExitCode, exitCode);
        var lines = error.ToString().TrimEnd().Split('\n');
        Assert.Single(lines);
        Assert.Contains(dataDir, lines[0]);
        Assert.Contains("is a file", lines[0]);
        Assert.Contains("--data-dir", lines[0]);
    }

    [Theory]
    [InlineData("a-file/shot.png", "--screenshot FILE")]
    [InlineData("shot.jpg", ".png")]
    [InlineData("", ".png")]
    public void A_screenshot_path_that_cannot_be_written_stops_with_one_line(string relative, string hint)
    {
        File.WriteAllText(Path.Combine(folder.FullName, "a-file"), "x");
        // With an empty relative part, Combine returns the folder itself, a path without the .png
        // ending, so that row fails on the extension.
        var path = Path.Combine(folder.FullName, relative);

        var parsed = Parse(WithDataDir("--screenshot", path), out var exitCode);

        Assert.Null(parsed);
        Assert.Equal(AppCommandLine.UsageExitCode, exitCode);
        var lines = error.ToString().TrimEnd().Split('\n');
        Assert.Single(lines);
        Assert.Contains(hint, lines[0]);
    }

    [Fact]
    public void A_usable_data_folder_is_made_private_and_left_empty()
    {
        // Neither level exists yet, so the parser has to create the parent as well.
        var dataDir = Path.Combine(folder.FullName, "new", "profile");

        Assert.NotNull(Parse(new[] { "--data-dir", dataDir }, out _));

        Assert.True(Directory.Exists(dataDir));
        // Whatever the parser does to find out that the folder is usable must leave nothing
        // behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dataDir));
        if (!OperatingSystem.IsWindows())
        {
            // Only the owner may read, write or enter the folder. Windows has no Unix file modes,
            // hence the check around this.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dataDir));
        }
    }
}
