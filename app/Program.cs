using System.Globalization;
using Engine;
using Engine.Desktop;
using Quillomar.UI;

namespace MatchGame;

public static class Program
{
    public const string Usage = "usage: MatchGame.App [--size WxH] [--frames N] [--screenshot FILE] [--data-dir DIR] [--dpi N] [--notch TOP[,BOTTOM]] [--level N] [--server URL] [--store-unavailable] [--developer] [--ui-sample] [--ui-popup-sample] [--figure-sheet] [--shelf-game] [--map-sample [--unlocked K] [--fps]]";

    public static int Main(string[] args)
    {
        HostOptions options;
        AppStartOptions start;
        try
        {
            options = HostOptions.Parse(args);
            start = ParseStart(options.GameArguments);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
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

        return DesktopHost.Run(options, "Match Game", () =>
        {
            DesktopHost.AddDrawer(new SceneDrawer());
            AppScene.BuildWithSplashFirst(start);
        });
    }

    /// <summary>The start-up options of the command line: "--level N", "--server URL", "--store-unavailable" and "--developer".</summary>
    /// <exception cref="ArgumentException">"--level" without a level number of at least 1, or "--server" without an http or https address.</exception>
    public static AppStartOptions ParseStart(IReadOnlyList<string> arguments)
    {
        int? level = null;
        string? server = null;
        var storeUnavailable = false;
        var developer = false;
        for (var i = 0; i < arguments.Count; i++)
        {
            var value = i + 1 < arguments.Count ? arguments[i + 1] : null;
            switch (arguments[i])
            {
                case "--level":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1)
                    {
                        throw new ArgumentException("--level needs a level number of at least 1");
                    }

                    level = number;
                    i++;
                    break;
                case "--server":
                    if (!GameServerSettings.IsHttpAddress(value))
                    {
                        throw new ArgumentException("--server needs an http or https address");
                    }

                    server = value;
                    i++;
                    break;
                case ShopCatalog.StoreUnavailableOption:
                    storeUnavailable = true;
                    break;
                case "--developer":
                    developer = true;
                    break;
            }
        }

        return new AppStartOptions(server, level, storeUnavailable, developer);
    }

    // Every kind of the base pack from the game camera, to judge the figures by eye (--figure-sheet).
    private static void BuildFigureSheet()
    {
        FigureContactSheet.Build(FigureCatalogue.LoadBuiltIn().BasePack, TerrainTemplates.LoadBuiltIn().FirstOrDefault());
        DesktopHost.AddDrawer(new SceneDrawer());
    }
}
