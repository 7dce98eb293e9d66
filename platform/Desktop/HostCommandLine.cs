/*
 * Declares the host's options and turns their parsed values into a HostOptions. The caller adds
 * them to a command with AddTo, parses the line, checks the result for errors and then calls Read
 * on the same instance, since values are looked up by option object. The custom parsers check
 * ranges during the parse; a bad value adds an error and returns null. Read supplies the defaults
 * for options that were not given.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// The desktop host's command-line options, declared once so that the host's own parse and the
/// application's full command line (with its help text) share them. Each error names the range allowed.
/// </summary>
public sealed class HostCommandLine
{
    public const int MaxWindowSide = 8192;
    public const float MinDpi = 20f;
    /// <summary>
    /// Wider than the range DesktopDisplay accepts from a monitor: --dpi 1500 is reported as given,
    /// while a measured 1500 is dropped for the fallback.
    /// </summary>
    public const float MaxDpi = 2000f;
    public const int MaxNotch = 1000;

    /// <summary>
    /// Built from the limits ParseSize checks, so the help text and the error message follow when a
    /// limit changes.
    /// </summary>
    private static readonly string SizeRange = DesktopHost.MinWindowWidth + "x" + DesktopHost.MinWindowHeight + " to " + MaxWindowSide + "x" + MaxWindowSide;

    /// <summary>
    /// The value is wrapped in OptionValue so that null can mean "not given", which a plain number
    /// or tuple could not tell from a real 0.
    /// </summary>
    public Option<OptionValue<(int Width, int Height)>?> Size { get; } = new("--size")
    {
        HelpName = "WxH",
        Description = "Window size in pixels, from " + SizeRange + " (540x960 by default).",
        CustomParser = static result => ParseSize(result),
    };

    public Option<OptionValue<int>?> Frames { get; } = new("--frames")
    {
        HelpName = "N",
        Description = "Quit after N frames (0, the default, runs until the window closes).",
        CustomParser = static result => ParseWholeNumber(result, "--frames takes a frame count of 0 or more"),
    };

    public Option<string?> Screenshot { get; } = new("--screenshot")
    {
        HelpName = "FILE",
        Description = "Save the last frame drawn as a PNG file (with --frames).",
        CustomParser = CommandLineValue.Last,
    };

    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        HelpName = "DIR",
        Description = "Where saves and preferences live (or " + HostOptions.DataDirEnvironmentVariable + "); use a fresh folder for a trial run.",
        CustomParser = CommandLineValue.Last,
    };

    public Option<OptionValue<float>?> Dpi { get; } = new("--dpi")
    {
        HelpName = "N",
        Description = "Screen density to report when the monitor does not tell its size, " + MinDpi + " to " + MaxDpi + " (96 by default).",
        CustomParser = static result => ParseDpi(result),
    };

    public Option<OptionValue<(int Top, int Bottom)>?> Notch { get; } = new("--notch")
    {
        HelpName = "TOP[,BOTTOM]",
        Description = "Simulate a notch and a home indicator of that many pixels, each 0 to " + MaxNotch + ".",
        CustomParser = static result => ParseNotch(result),
    };

    public Option<OptionValue<Antialiasing>?> Antialias { get; } = new("--antialias")
    {
        HelpName = "auto|msaa|filter|off",
        Description = "How edges are smoothed: auto (default) multisamples on a GPU and filters on software GL.",
        CustomParser = static result => ParseAntialiasing(result),
    };

    public Option<bool> FrameStats { get; } = new("--frame-stats")
    {
        Description = "Draw without the 60 fps cap and print the median frame time at exit.",
    };

    public HostCommandLine()
    {
        // Property initialisers run before the constructor body, so All already returns finished
        // options here.
        CommandLineValue.MakeRepeatable(All);
    }

    /// <summary>
    /// A new option must be listed here too, as both the constructor and AddTo go through this
    /// list; left out, it would never be registered with the command. Each call makes a new array
    /// of the same option objects.
    /// </summary>
    public IEnumerable<Option> All => new Option[] { Size, Frames, Screenshot, DataDir, Dpi, Notch, Antialias, FrameStats };

    public void AddTo(Command command)
    {
        foreach (var option in All)
        {
            command.Options.Add(option);
        }
    }

    /// <summary>The host's options from a parse that holds them; <paramref name="gameArguments"/> are the rest of the line.</summary>
    public HostOptions Read(ParseResult result, Func<string, string?> environment, IReadOnlyList<string> gameArguments)
    {
        // Null when --size was not given, which makes both Width and Height below fall back to
        // their defaults.
        var size = result.GetValue(Size)?.Value;
        var notch = result.GetValue(Notch)?.Value;
        var screenshot = result.GetValue(Screenshot);
        var dataDir = result.GetValue(DataDir);
        // The screenshot path is made absolute now, so a later change of working directory cannot
        // move it. A blank --data-dir counts as not given and falls back to the environment
        // variable; if that is unset too, DataDir stays null and HostOptions.PathProblem uses the
        // default folder.
        return new HostOptions
        {
            Width = size?.Width ?? HostOptions.DefaultWidth,
            Height = size?.Height ?? HostOptions.DefaultHeight,
            Frames = result.GetValue(Frames)?.Value ?? 0,
            ScreenshotPath = string.IsNullOrWhiteSpace(screenshot) ? null : Path.GetFullPath(screenshot),
            DataDir = string.IsNullOrWhiteSpace(dataDir) ? environment(HostOptions.DataDirEnvironmentVariable) : dataDir,
            FallbackDpi = result.GetValue(Dpi)?.Value ?? DesktopDisplay.DefaultFallbackDpi,
            NotchTop = notch?.Top ?? 0,
            NotchBottom = notch?.Bottom ?? 0,
            Antialiasing = result.GetValue(Antialias)?.Value ?? Antialiasing.Auto,
            FrameStats = result.GetValue(FrameStats),
            GameArguments = gameArguments,
        };
    }

    private static OptionValue<(int Width, int Height)>? ParseSize(ArgumentResult result)
    {
        var text = CommandLineValue.Last(result);
        var parts = text.Split('x', 'X');
        // Both sides must pass: "540x960" and "540X960" do, while "540", "540x960x2" and "540 x
        // 960" end in the error below.
        if (parts.Length == 2 && TryParseInRange(parts[0], DesktopHost.MinWindowWidth, MaxWindowSide, out var width) && TryParseInRange(parts[1], DesktopHost.MinWindowHeight, MaxWindowSide, out var height))
        {
            return new((width, height));
        }

        result.AddError("--size takes WIDTHxHEIGHT from " + SizeRange + " pixels, not '" + text + "'");
        return null;
    }

    /// <summary>
    /// The error parameter is the first half of the message; the rejected text is added to it.
    /// Values above int.MaxValue fail to parse and get the same error.
    /// </summary>
    private static OptionValue<int>? ParseWholeNumber(ArgumentResult result, string error)
    {
        var text = CommandLineValue.Last(result);
        if (TryParseInRange(text, 0, int.MaxValue, out var value))
        {
            return new(value);
        }

        result.AddError(error + ", not '" + text + "'");
        return null;
    }

    private static OptionValue<float>? ParseDpi(ArgumentResult result)
    {
        var text = CommandLineValue.Last(result);
        // The invariant culture makes "96.5" work under any system language, and "1e2" is read as
        // 100. NaN and infinity may parse but fail the range test.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi) && dpi is >= MinDpi and <= MaxDpi)
        {
            return new(dpi);
        }

        result.AddError("--dpi takes a density of " + MinDpi + " to " + MaxDpi + ", not '" + text + "'");
        return null;
    }

    private static OptionValue<(int Top, int Bottom)>? ParseNotch(ArgumentResult result)
    {
        var text = CommandLineValue.Last(result);
        var parts = text.Split(',');
        // Set beforehand because the second number is parsed only when there is a comma: "40"
        // gives (40, 0) and "40,20" gives (40, 20). "40," is refused, since its empty second part
        // is not a number.
        var bottom = 0;
        if (parts.Length is 1 or 2 && TryParseInRange(parts[0], 0, MaxNotch, out var top) && (parts.Length == 1 || TryParseInRange(parts[1], 0, MaxNotch, out bottom)))
        {
            return new((top, bottom));
        }

        result.AddError("--notch takes TOP or TOP,BOTTOM with each 0 to " + MaxNotch + " pixels, not '" + text + "'");
        return null;
    }

    /// <summary>A mode by its name in any letter case; numbers are not names.</summary>
    private static OptionValue<Antialiasing>? ParseAntialiasing(ArgumentResult result)
    {
        var text = CommandLineValue.Last(result);
        // Compares names instead of using Enum.TryParse, which would also accept a number such as
        // "1". A new enum member is accepted here at once, but the help name and the error text
        // list the modes by hand.
        foreach (var candidate in Enum.GetValues<Antialiasing>())
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                return new(candidate);
            }
        }

        result.AddError("--antialias takes one of auto, msaa, filter, off, not '" + text + "'");
        return null;
    }

    /// <summary>
    /// Both bounds are inclusive. NumberStyles.None allows digits only, so signs, spaces,
    /// separators and empty text fail. A number out of range is still left in value, so use it only
    /// when the result is true.
    /// </summary>
    private static bool TryParseInRange(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
