/*
 * Launches the built app as a child process and returns its exit code with everything it printed.
 * Run asks FindXvfbRun for a virtual display wrapper first: when one is on the PATH it becomes the
 * process started and dotnet its argument, otherwise dotnet is started directly and needs a
 * display of its own.
 */
using System.Diagnostics;

namespace MatchGame.App.Tests;

/// <summary>Runs the built app in a window (under Xvfb when there is one) and collects what it printed.</summary>
public static class WindowRun
{
    public static string? FindXvfbRun()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, "xvfb-run");
            // An empty PATH entry would leave a bare relative name, looked up in the current
            // directory, so it is passed over.
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Starts the app with the arguments and waits for it; the exit code and output, or a timeout failure.</summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] appArguments)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "MatchGame.App.dll");
        var xvfb = FindXvfbRun();
        var start = new ProcessStartInfo(xvfb ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (xvfb != null)
        {
            // Lets xvfb-run pick a free display number, so a display already in use does not stop
            // the run.
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(app);
        foreach (var argument in appArguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the app.");
        // Both pipes are drained while the app runs: a child that fills an unread pipe blocks and
        // would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Under xvfb-run the app is a descendant of the started process, so killing that
            // process alone could leave it running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The app did not quit within " + timeout.TotalSeconds + " s.");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }
}
