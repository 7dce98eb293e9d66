using System.Globalization;

namespace Engine.Desktop;

/// <summary>Command-line options of the desktop host; arguments it does not know are left for the game.</summary>
public sealed class HostOptions
{
    public const string DataDirEnvironmentVariable = "MATCHGAME_DATA_DIR";

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>Quit after this many frames (smoke tests); 0 runs until the window closes.</summary>
    public int Frames { get; private set; }

    /// <summary>Save the last frame drawn to this PNG file.</summary>
    public string? ScreenshotPath { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>How edges are smoothed; <see cref="Antialiasing.Auto"/> picks by the GL renderer.</summary>
    public Antialiasing Antialiasing { get; private set; }

    /// <summary>Draw without the frame cap and print the median frame time at exit (to measure speed).</summary>
    public bool FrameStats { get; private set; }

    /// <summary>The screen density to report when the monitor does not tell its physical size.</summary>
    public float FallbackDpi { get; private set; } = DesktopDisplay.DefaultFallbackDpi;

    /// <summary>Pixels of a simulated notch at the top and home indicator at the bottom (0 for none).</summary>
    public int NotchTop { get; private set; }

    public int NotchBottom { get; private set; }

    public IReadOnlyList<string> GameArguments { get; private set; } = Array.Empty<string>();

    public static HostOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var options = new HostOptions { DataDir = environment(DataDirEnvironmentVariable) };
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var hasValue = i + 1 < args.Count;
            switch (arg)
            {
                case "--size" when hasValue && TryParseSize(args[i + 1], out var w, out var h):
                    options.Width = w;
                    options.Height = h;
                    i++;
                    break;
                case "--frames" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames):
                    options.Frames = frames;
                    i++;
                    break;
                case "--screenshot" when hasValue:
                    options.ScreenshotPath = Path.GetFullPath(args[++i]);
                    break;
                case "--antialias" when hasValue && TryParseAntialiasing(args[i + 1], out var antialiasing):
                    options.Antialiasing = antialiasing;
                    i++;
                    break;
                case "--frame-stats":
                    options.FrameStats = true;
                    break;
                case "--data-dir" when hasValue:
                    options.DataDir = args[++i];
                    break;
                case "--dpi" when hasValue && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi) && dpi is >= 20f and <= 2000f:
                    options.FallbackDpi = dpi;
                    i++;
                    break;
                case "--notch" when hasValue && TryParseNotch(args[i + 1], out var top, out var bottom):
                    options.NotchTop = top;
                    options.NotchBottom = bottom;
                    i++;
                    break;
                case "--size" or "--frames" or "--screenshot" or "--data-dir" or "--dpi" or "--notch" or "--antialias":
                    throw new ArgumentException("Option " + arg + " needs a valid value.");
                default:
                    rest.Add(arg);
                    break;
            }
        }

        options.GameArguments = rest;
        return options;
    }

    /// <summary>"TOP" or "TOP,BOTTOM" in pixels.</summary>
    private static bool TryParseNotch(string text, out int top, out int bottom)
    {
        top = bottom = 0;
        var parts = text.Split(',');
        return parts.Length is 1 or 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out top)
            && (parts.Length == 1 || int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out bottom))
            && top <= 1000 && bottom <= 1000;
    }

    /// <summary>A mode by its name in any letter case ("auto", "msaa", "filter", "off"); numbers are not names.</summary>
    private static bool TryParseAntialiasing(string text, out Antialiasing mode)
    {
        foreach (var candidate in Enum.GetValues<Antialiasing>())
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                mode = candidate;
                return true;
            }
        }

        mode = Antialiasing.Auto;
        return false;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
