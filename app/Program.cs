using Engine;
using Engine.Desktop;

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
            Console.Error.WriteLine("usage: MatchGame.App [--size WxH] [--frames N] [--screenshot FILE] [--data-dir DIR] [--dpi N] [--notch TOP[,BOTTOM]]");
            return 2;
        }

        BuiltInResources.Register(typeof(Program).Assembly);
        return DesktopHost.Run(options, "Match Game", () => DesktopHost.AddDrawer(new PlaceholderSceneDrawer("Match Game")));
    }
}
