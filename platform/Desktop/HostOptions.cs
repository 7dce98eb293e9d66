using System.CommandLine;

namespace Engine.Desktop;

/// <summary>Command-line options of the desktop host; arguments it does not know are left for the game.</summary>
public sealed class HostOptions
{
    public const string DataDirEnvironmentVariable = "MATCHGAME_DATA_DIR";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Quit after this many frames (smoke tests); 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Save the last frame drawn to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    /// <summary>How edges are smoothed; <see cref="Antialiasing.Auto"/> picks by the GL renderer.</summary>
    public Antialiasing Antialiasing { get; init; }

    /// <summary>Draw without the frame cap and print the median frame time at exit (to measure speed).</summary>
    public bool FrameStats { get; init; }

    /// <summary>The screen density to report when the monitor does not tell its physical size.</summary>
    public float FallbackDpi { get; init; } = DesktopDisplay.DefaultFallbackDpi;

    /// <summary>Pixels of a simulated notch at the top and home indicator at the bottom (0 for none).</summary>
    public int NotchTop { get; init; }

    public int NotchBottom { get; init; }

    public IReadOnlyList<string> GameArguments { get; init; } = Array.Empty<string>();

    /// <summary>
    /// Why the data folder or the screenshot file cannot be written, as one line that names the option to change,
    /// or null when both can. Makes the data folder, as its first use would.
    /// </summary>
    public string? PathProblem()
    {
        var dataDir = Path.GetFullPath(string.IsNullOrWhiteSpace(DataDir) ? DataFolder.DefaultPath() : DataDir);
        if (WritableFolder.ProblemWith(dataDir, ownerOnly: true) is { } folderProblem)
        {
            return "The data folder " + dataDir + " cannot be used (" + folderProblem + "); choose another with --data-dir DIR.";
        }

        if (ScreenshotPath == null)
        {
            return null;
        }

        if (!ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Directory.Exists(ScreenshotPath))
        {
            return "--screenshot takes a .png file name, not '" + ScreenshotPath + "'.";
        }

        if (WritableFolder.ProblemWith(Path.GetDirectoryName(ScreenshotPath)!) is { } screenshotProblem)
        {
            return "The screenshot " + ScreenshotPath + " cannot be written (" + screenshotProblem + "); choose another path with --screenshot FILE.";
        }

        return null;
    }

    /// <summary>Reads the host's options and leaves every other argument, in order, to the game.</summary>
    /// <exception cref="ArgumentException">A host option without a valid value; the message names the range allowed.</exception>
    public static HostOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        var line = new HostCommandLine();
        var root = new RootCommand { TreatUnmatchedTokensAsErrors = false };
        root.Options.Clear();
        line.AddTo(root);
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            throw new ArgumentException(result.Errors[0].Message);
        }

        return line.Read(result, environment ?? Environment.GetEnvironmentVariable, result.UnmatchedTokens);
    }
}
