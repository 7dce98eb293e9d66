using Xunit;
using static MatchGame.App.Tests.Window.AppWindowRunner;

namespace MatchGame.App.Tests.Window;

public class WindowSmokeTests
{
    [SkippableFact]
    public void The_lit_scene_is_drawn_and_saved_as_a_screenshot()
    {
        var reason = WhyNotRunnable();
        Skip.If(reason != null, "Window smoke test skipped: " + reason);

        var image = RunAndCapture("window.png", frames: 30);

        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        // The camera cleared the window to its own sky colour (the host clears to another).
        Assert.Equal((204, 222, 237), Pixel(image, 270, 20));

        // The ground is there and shaded from its near colour to its far colour.
        var near = Pixel(image, 480, 700);
        var far = Pixel(image, 480, 200);
        Assert.True(near.G > near.R && near.G > near.B, "no green ground near the bottom: " + near);
        Assert.True(far.R > near.R + 20, "no gradient from near " + near + " to far " + far);

        // The pile in the middle is many colours and many shades of them: lit figures, not flat fills.
        var colours = new HashSet<(int, int, int)>();
        var darkest = 255;
        var brightest = 0;
        for (var y = 250; y < 650; y += 2)
        {
            for (var x = 120; x < 440; x += 2)
            {
                var (r, g, b) = Pixel(image, x, y);
                colours.Add((r / 8, g / 8, b / 8));
                var luma = ((r * 3) + (g * 6) + b) / 10;
                darkest = Math.Min(darkest, luma);
                brightest = Math.Max(brightest, luma);
            }
        }

        Assert.True(colours.Count > 300, "only " + colours.Count + " colours in the pile");
        Assert.True(brightest - darkest > 150, "flat shading: luma " + darkest + ".." + brightest);
    }
}
