using Engine;
using Engine.Desktop;
using Quillomar.UI;

namespace MatchGame;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: MatchGame.App [--size WxH] [--frames N] [--screenshot FILE] [--data-dir DIR] [--dpi N] [--notch TOP[,BOTTOM]] [--ui-sample] [--ui-popup-sample] [--figure-sheet]");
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

        if (options.GameArguments.Contains("--figure-sheet"))
        {
            return DesktopHost.Run(options, "Match Game: figures", BuildFigureSheet);
        }

        return DesktopHost.Run(options, "Match Game", () =>
        {
            SampleScene.Build();
            DesktopHost.AddDrawer(new SceneDrawer());
            DesktopHost.AddDrawer(new TitleDrawer("Match Game"));
        });
    }

    // Every kind of the base pack from the game camera, to judge the figures by eye (--figure-sheet).
    private static void BuildFigureSheet()
    {
        FigureContactSheet.Build(FigureCatalogue.LoadBuiltIn().BasePack, TerrainTemplates.LoadBuiltIn().FirstOrDefault());
        DesktopHost.AddDrawer(new SceneDrawer());
    }
}
