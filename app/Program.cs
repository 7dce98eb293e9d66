using Engine;
using Engine.Desktop;
using Quillomar.UI;

namespace MatchGame;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = new AppCommandLine().Parse(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable, out var exitCode);
        if (parsed is not var (options, start))
        {
            return exitCode;
        }

        BuiltInResources.Register(typeof(Program).Assembly);
        if (options.GameArguments.Contains("--ui-popup-sample"))
        {
            return DesktopHost.Run(options, "Match Game", () => PopupSampleScene.Build());
        }

        if (options.GameArguments.Contains("--ui-sample"))
        {
            return DesktopHost.Run(options, "Match Game", UiSampleScene.Build);
        }

        if (options.GameArguments.Contains(ProgressionMap.MapSampleScene.Option))
        {
            return DesktopHost.Run(options, "Match Game: map", () => ProgressionMap.MapSampleScene.Run(start.StartLevel, options.GameArguments));
        }

        if (options.GameArguments.Contains("--shelf-game"))
        {
            return DesktopHost.Run(options, "Match Game: shelf game", () => ShelfGamePreview.Build());
        }

        if (options.GameArguments.Contains("--figure-sheet"))
        {
            return DesktopHost.Run(options, "Match Game: figures", BuildFigureSheet);
        }

        // Runs beside the window's opening, which holds the frame thread for a good part of start-up.
        var warmUp = StartupWarmUp.Start();
        return DesktopHost.Run(options, "Match Game", () =>
        {
            DesktopHost.AddDrawer(new SceneDrawer());
            AppScene.BuildWithSplashFirst(start, warmUp);
        });
    }

    // Every kind of the base pack from the game camera, to judge the figures by eye (--figure-sheet).
    private static void BuildFigureSheet()
    {
        FigureContactSheet.Build(FigureCatalogue.LoadBuiltIn().BasePack, TerrainTemplates.LoadBuiltIn().FirstOrDefault());
        DesktopHost.AddDrawer(new SceneDrawer());
    }
}
