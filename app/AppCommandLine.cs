/*
 * Builds one command tree from the host's options and the game's, then turns the arguments into
 * the values the game starts with or into an exit code. The constructor registers the option
 * fields on a single root command, and Parse runs the arguments through it. The custom parsers
 * report a bad value as an error on the parse result, so Parse meets it alongside the library's
 * own errors and stops before reading any value. The usage text comes from the same root, so it
 * follows whatever is registered.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Engine;
using Engine.Desktop;
using MatchGame.Samples;

namespace MatchGame;

/// <summary>
/// The whole command line: the host's options and the game's, with "--help" listing them all. An unknown
/// option or a bad value is an error with the usage (exit code 2); so is a data folder or screenshot path that
/// cannot be written, checked before the window opens.
/// </summary>
public sealed class AppCommandLine
{
    public const int UsageExitCode = 2;

    private readonly HostCommandLine host = new();

    /// <summary>
    /// A missing option leaves this null, which Parse passes on as no level, so absence cannot be
    /// confused with a number.
    /// </summary>
    private readonly Option<OptionValue<int>?> level = new("--level")
    {
        HelpName = "N",
        Description = "Once start-up is done, start level N (1 or more) afresh. This replaces the stored progress and any level in play; the console says what it replaced.",
        CustomParser = static result => ParseAtLeast(result, 1, "--level takes a level number of 1 or more"),
    };

    private readonly Option<string?> server = new("--server")
    {
        HelpName = "URL",
        Description = "The game server's address (http or https) for this run; without it the settings file decides.",
        CustomParser = static result => ParseServer(result),
    };

    private readonly Option<OptionValue<int>?> unlocked = new(MapSampleScene.UnlockedOption)
    {
        HelpName = "K",
        Description = "With --map-sample: the K levels (0 or more) below the current one open one after another.",
        CustomParser = static result => ParseAtLeast(result, 0, MapSampleScene.UnlockedOption + " takes a count of 0 or more"),
    };

    private readonly Option<bool> storeUnavailable = new(ShopCatalog.StoreUnavailableOption)
    {
        Description = "The simulated app store never answers, so the coin shop shows its loading error after 5 s.",
    };

    private readonly Option<bool> developer = new("--developer")
    {
        Description = "Debug mode on for this run, as the game server would switch it on: the D key opens the debug screen.",
    };

    /// <summary>
    /// Parse reads no value from these flags. Registering them keeps the parser from rejecting them
    /// as unknown and puts them in the help.
    /// </summary>
    private readonly Option[] samples =
    {
        new Option<bool>(UiSampleScene.Option) { Description = "Open the UI sample canvas." },
        new Option<bool>(PopupSampleScene.Option) { Description = "Open a stock popup over a screen." },
        new Option<bool>(FigureContactSheet.Option) { Description = "Show every kind of the base figure pack as the game camera sees it." },
        new Option<bool>("--shelf-game") { Description = "Open the shelf side game on its own." },
        new Option<bool>(MapSampleScene.Option) { Description = "Open the progression map of every shipped chapter alone (with --level, --unlocked, --fps)." },
        new Option<bool>(MapFrameRateProbe.Option) { Description = "With --map-sample: lift the frame cap and log the frame rate of the map, then of level N." },
    };

    private readonly RootCommand root;

    public AppCommandLine()
    {
        root = new RootCommand("Match Game: a 3D pair-matching puzzle. Without options it opens the game in a 540x960 window.");
        host.AddTo(root);
        root.Options.Add(level);
        root.Options.Add(server);
        root.Options.Add(storeUnavailable);
        root.Options.Add(developer);
        foreach (var sample in samples)
        {
            root.Options.Add(sample);
        }

        root.Options.Add(unlocked);
        // The parsers of these three read their text through CommandLineValue.Last, so the list
        // and those parsers belong together.
        CommandLineValue.MakeRepeatable(new Option[] { level, server, unlocked });
    }

    /// <summary>
    /// Reads <paramref name="args"/>: the options to run with (and the map sample's count of levels to open), or null
    /// with <paramref name="exitCode"/> set when the program must stop (0 after "--help", <see cref="UsageExitCode"/>
    /// after an error written to <paramref name="error"/>).
    /// </summary>
    public (HostOptions Host, AppStartOptions Start, int Unlocked)? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string?> environment, out int exitCode)
    {
        var result = root.Parse(args);
        exitCode = 0;
        // Must come before the action check, because the library can set an action on a failed
        // parse too.
        if (result.Errors.Count > 0)
        {
            foreach (var parseError in result.Errors)
            {
                error.WriteLine(parseError.Message);
            }

            WriteUsage(error);
            exitCode = UsageExitCode;
            return null;
        }

        // The root command has no action of its own, so one found here comes from a built-in
        // option and the game must not start.
        if (result.Action != null)
        {
            // --help or --version
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        // The arguments are parsed a second time by HostOptions.Parse, only to obtain the
        // GameArguments that host.Read takes.
        var options = host.Read(result, environment, HostOptions.Parse(args, environment).GameArguments);
        // Null means no problem was found; otherwise the message is printed alone, without the
        // usage.
        var problem = options.PathProblem();
        if (problem != null)
        {
            error.WriteLine(problem);
            exitCode = UsageExitCode;
            return null;
        }

        var start = new AppStartOptions(result.GetValue(server), result.GetValue(level)?.Value, result.GetValue(storeUnavailable), result.GetValue(developer));
        return (options, start, result.GetValue(unlocked)?.Value ?? 0);
    }

    /// <summary>
    /// Goes to the root directly and sends both streams to one writer, so after an error the help
    /// lands in the error output.
    /// </summary>
    private void WriteUsage(TextWriter writer) =>
        root.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = writer, Error = writer });

    private static OptionValue<int>? ParseAtLeast(ArgumentResult result, int min, string error)
    {
        var text = CommandLineValue.Last(result);
        // NumberStyles.None admits digits only: "+3", "-1" and "1,000" fail, and so does
        // 2147483648, which overflows an int. "0" parses, so min decides: refused for --level,
        // accepted for --unlocked.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min)
        {
            return new(value);
        }

        // The added error makes Parse stop, so the null returned next is never taken for a missing
        // option.
        result.AddError(error + ", not '" + text + "'");
        return null;
    }

    private static string? ParseServer(ArgumentResult result)
    {
        var text = CommandLineValue.Last(result);
        if (GameServerSettings.IsHttpAddress(text))
        {
            return text;
        }

        result.AddError("--server takes an http:// or https:// address, not '" + text + "'");
        return null;
    }
}
