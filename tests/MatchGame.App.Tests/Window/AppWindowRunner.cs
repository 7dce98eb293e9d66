/*
 * Runs the built app as a separate process for the window tests and helps them judge its picture.
 * A test first asks WhyNotRunnable and skips if there is a reason, then calls RunAndReadOutput, or
 * RunAndCapture, which adds a screenshot path to the same run and decodes the PNG. The pixel
 * helpers expect that decoded image, with three bytes per pixel.
 */
using System.Diagnostics;
using StbImageSharp;
using Xunit;

namespace MatchGame.App.Tests.Window;

/// <summary>Starts the built game in a real window (under Xvfb when there is no display) and reads back its screenshot.</summary>
public static class AppWindowRunner
{
    /// <summary>Why the window cannot be run here, or null when it can.</summary>
    public static string? WhyNotRunnable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("xvfb-run") != null)
        {
            return null;
        }

        return "neither a display (DISPLAY) nor xvfb-run is available";
    }

    /// <summary>Runs the app for the given frames and returns the decoded screenshot; the PNG stays in screenshots/.</summary>
    public static ImageResult RunAndCapture(string screenshotName, int frames, params string[] extraArgs)
    {
        var outputFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(outputFolder);
        var screenshot = Path.Combine(outputFolder, screenshotName);
        // An old picture would satisfy the existence check below even if this run wrote none.
        // Deleting a file that is not there does nothing.
        File.Delete(screenshot);
        var output = RunAndReadOutput(frames, new[] { "--screenshot", screenshot }.Concat(extraArgs).ToArray());
        Assert.True(File.Exists(screenshot), "No screenshot was written:\n" + output);
        return ImageResult.FromMemory(File.ReadAllBytes(screenshot), ColorComponents.RedGreenBlue);
    }

    /// <summary>Runs the app until it quits by itself or after the given frames and returns its console output.</summary>
    public static string RunAndReadOutput(int frames, params string[] extraArgs)
    {
        // A new folder name for each run keeps the runs' data apart.
        var dataDir = Path.Combine(Path.GetTempPath(), "matchgame-smoke", Guid.NewGuid().ToString("N"));

        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Relies on WhyNotRunnable having returned null: without a display, that means
            // xvfb-run was found.
            start.FileName = FindOnPath("xvfb-run")!;
            // Lets xvfb-run pick a free server number, so that runs at the same time do not clash.
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add("dotnet");
        }
        else
        {
            start.FileName = "dotnet";
        }

        start.ArgumentList.Add(AppAssemblyPath());
        foreach (var arg in new[] { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir }.Concat(extraArgs))
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both streams are drained while the app runs; otherwise a full pipe could block it until
        // the time limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game window did not quit after " + frames + " frames.");
        }

        var output = stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult();
        Assert.True(process.ExitCode == 0, "The game exited with " + process.ExitCode + ":\n" + output);
        Assert.DoesNotContain("[exception]", output);
        // Reached only when the checks above pass, so a failed run leaves its data folder behind.
        TryDelete(dataDir);
        return output;
    }

    public static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // Rows lie one after another: in an image 540 wide, the pixel (270, 30) starts at (30 *
        // 540 + 270) * 3 = 49410.
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// Weighted brightness from 0 to 255 in whole numbers; pure green gives 255 * 6 / 10 = 153.
    /// </summary>
    public static int Luma((int R, int G, int B) p) => ((p.R * 3) + (p.G * 6) + p.B) / 10;

    /// <summary>How many pixels of the rectangle pass the test.</summary>
    public static int CountWhere(ImageResult image, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        var count = 0;
        // The right and lower edges are excluded: 200, 60 to 340, 200 covers 140 * 140 = 19600
        // pixels.
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += test(Pixel(image, x, y)) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>How many distinct colours the image has, counted up to the given limit.</summary>
    public static int DistinctColours(ImageResult image, int limit = 64)
    {
        var seen = new HashSet<int>();
        // Stops at the limit, so a result equal to it means at least that many colours.
        for (var i = 0; i + 2 < image.Data.Length && seen.Count < limit; i += 3)
        {
            // Packs the three bytes into one number, so that equal colours count once: (236, 96,
            // 86) becomes 0xEC6056.
            seen.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
        }

        return seen.Count;
    }

    private static string AppAssemblyPath()
    {
        // The app is built beside the tests; take the same configuration's output.
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test output to the folder with the solution file; past the drive's root
        // it is null, which the assertion reports.
        while (root != null && !File.Exists(Path.Combine(root.FullName, "MatchGame.slnx")))
        {
            root = root.Parent;
        }

        Assert.NotNull(root);
        var path = Path.Combine(root!.FullName, "app", "bin", configuration, "net10.0", "MatchGame.App.dll");
        Assert.True(File.Exists(path), "The app is not built at " + path);
        return path;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static void TryDelete(string folder)
    {
        // A failed clean-up does not fail the test. A missing folder is covered too, as its
        // exception is an IOException.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
