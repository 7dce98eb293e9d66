using System.Globalization;
using Engine;
using Engine.Desktop;
using Quillomar.UI;

namespace MatchGame;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        int? level;
        try
        {
            options = HostOptions.Parse(args);
            level = ParseLevel(options.GameArguments);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: MatchGame.App [--size WxH] [--frames N] [--screenshot FILE] [--data-dir DIR] [--dpi N] [--notch TOP[,BOTTOM]] [--level N] [--ui-sample] [--ui-popup-sample] [--figure-sheet] [--shelf-game]");
            return 2;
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

        if (options.GameArguments.Contains("--shelf-game"))
        {
            return DesktopHost.Run(options, "Match Game: shelf game", () => ShelfGamePreview.Build());
        }

        if (options.GameArguments.Contains("--figure-sheet"))
        {
            return DesktopHost.Run(options, "Match Game: figures", BuildFigureSheet);
        }

        return DesktopHost.Run(options, "Match Game", () =>
        {
            DesktopHost.AddDrawer(new SceneDrawer());
            StartLevel(level);
        });
    }

    /// <summary>Until the game shell exists the app opens straight into the opened level (or the one asked for).</summary>
    private static void StartLevel(int? level)
    {
        var scene = LevelScene.Build();
        var hud = LevelHud.Build(scene);
        var shell = new LevelOnlyShell(hud);
        GameShell.Transitions = shell;
        GameShell.Screens = shell;
        if (level != null)
        {
            SaveManager.Clear();
            SaveManager.OpenedLevel = level.Value;
        }

        shell.StartOpenedLevel();
    }

    /// <exception cref="ArgumentException">"--level" without a level number of at least 1.</exception>
    private static int? ParseLevel(IReadOnlyList<string> arguments)
    {
        var at = -1;
        for (var i = 0; i < arguments.Count; i++)
        {
            if (arguments[i] == "--level")
            {
                at = i;
            }
        }

        if (at < 0)
        {
            return null;
        }

        if (at + 1 >= arguments.Count || !int.TryParse(arguments[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
        {
            throw new ArgumentException("--level needs a level number of at least 1");
        }

        return level;
    }

    // Every kind of the base pack from the game camera, to judge the figures by eye (--figure-sheet).
    private static void BuildFigureSheet()
    {
        FigureContactSheet.Build(FigureCatalogue.LoadBuiltIn().BasePack, TerrainTemplates.LoadBuiltIn().FirstOrDefault());
        DesktopHost.AddDrawer(new SceneDrawer());
    }
}
