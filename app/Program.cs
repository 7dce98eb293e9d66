/*
 * Starts the desktop program: parses the command line, registers the built-in resources, then
 * opens either one of the sample scenes or the game itself. The sample options are tested in order
 * and the first one present wins, so the start-up profile and warm-up run only for the real game.
 */
using Engine;
using Engine.Desktop;
using MatchGame.Samples;

namespace MatchGame;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = new AppCommandLine().Parse(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable, out var exitCode);
        // No parsed result means there is nothing to run; the parser's exit code is returned as it
        // stands.
        if (parsed is not var (options, start, unlocked))
        {
            return exitCode;
        }

        // Registered ahead of every branch, as the samples and the game all start after it.
        BuiltInResources.Register(typeof(Program).Assembly);
        if (options.GameArguments.Contains(PopupSampleScene.Option))
        {
            return DesktopHost.Run(options, "Match Game", () => PopupSampleScene.Build());
        }

        if (options.GameArguments.Contains(UiSampleScene.Option))
        {
            return DesktopHost.Run(options, "Match Game", UiSampleScene.Build);
        }

        if (options.GameArguments.Contains(MapSampleScene.Option))
        {
            return DesktopHost.Run(options, "Match Game: map", () => MapSampleScene.Run(start.StartLevel, unlocked, options.GameArguments));
        }

        if (options.GameArguments.Contains("--shelf-game"))
        {
            return DesktopHost.Run(options, "Match Game: shelf game", () => ShelfGamePreview.Build());
        }

        if (options.GameArguments.Contains(FigureContactSheet.Option))
        {
            return DesktopHost.Run(options, "Match Game: figures", FigureContactSheet.Show);
        }

        StartupJitProfile.Start();

        // Runs beside the window's opening, which holds the frame thread for a good part of start-up.
        var warmUp = StartupWarmUp.Start();
        return DesktopHost.Run(options, "Match Game", () =>
        {
            // The drawer is added before the scene is built, inside the callback given to the
            // host.
            DesktopHost.AddDrawer(new SceneDrawer());
            AppScene.BuildWithSplashFirst(start, warmUp);
        });
    }
}
