using Xunit;
using static MatchGame.App.Tests.Window.AppWindowRunner;

namespace MatchGame.App.Tests.Window;

public class WindowSmokeTests
{
    [SkippableFact]
    public void The_app_opens_into_level_one_with_its_pile_bars_and_platform()
    {
        var reason = WhyNotRunnable();
        Skip.If(reason != null, "Window smoke test skipped: " + reason);

        // Long enough for the pile to fall and settle on the ground.
        var image = RunAndCapture("window.png", frames: 150);

        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        // The top bar is a light panel with the timer in dark figures in its middle.
        Assert.Equal((250, 247, 240), Pixel(image, 270, 20));
        Assert.True(CountWhere(image, 200, 30, 340, 85, p => Luma(p) < 100) > 200, "no timer text in the top bar");

        // The chapter's green ground shows around the pile, lighter towards the far side.
        var near = Pixel(image, 10, 760);
        var far = Pixel(image, 10, 150);
        Assert.True(near.G > near.R && near.G > near.B, "no green ground near the bottom: " + near);
        Assert.True(Math.Abs(near.G - far.G) + Math.Abs(near.R - far.R) > 10, "no gradient from near " + near + " to far " + far);

        // The pile: many figures of many colours over the ground, none of them ground-coloured.
        var colours = new HashSet<(int, int, int)>();
        var figurePixels = 0;
        for (var y = 150; y < 780; y += 2)
        {
            for (var x = 10; x < 530; x += 2)
            {
                var (r, g, b) = Pixel(image, x, y);
                colours.Add((r / 8, g / 8, b / 8));
                figurePixels += IsGround((r, g, b)) ? 0 : 1;
            }
        }

        Assert.True(colours.Count > 60, "only " + colours.Count + " colours in the field");
        Assert.True(figurePixels > 2000, "only " + figurePixels + " figure pixels in the field");

        // The match platform's two yellow rings sit in the open drop zone, between the power-up buttons.
        Assert.True(CountWhere(image, 180, 840, 360, 930, p => p.R > 200 && p.G > 180 && p.B < 140) > 100, "no platform rings in the drop zone");
        Assert.Equal((255, 183, 77), Pixel(image, 40, 870));
    }

    private static int Luma((int R, int G, int B) p) => ((p.R * 3) + (p.G * 6) + p.B) / 10;

    private static bool IsGround((int R, int G, int B) p) => p.G > p.R + 20 && p.G > p.B + 40 && p.R > 120;

    private static int CountWhere(StbImageSharp.ImageResult image, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += test(Pixel(image, x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
