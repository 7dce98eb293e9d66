using Xunit;
using static MatchGame.App.Tests.Window.AppWindowRunner;

namespace MatchGame.App.Tests.Window;

public class UiSampleWindowTests
{
    [SkippableFact]
    public void The_sample_canvas_is_drawn_and_saved_as_a_screenshot()
    {
        var reason = WhyNotRunnable();
        Skip.If(reason != null, "Window smoke test skipped: " + reason);

        var image = RunAndCapture("ui-sample.png", frames: 30, "--ui-sample");

        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        // Header bar, page background and the middle of the green Play button, at half the 1080x1920 layout.
        Assert.Equal((34, 38, 56), Pixel(image, 10, 10));
        Assert.Equal((238, 242, 250), Pixel(image, 5, 560));
        Assert.Equal((76, 175, 80), Pixel(image, 40, 215));

        // The red sphere inside its masked cell: lit from above (brighter top than bottom), cut at the cell's
        // top and bottom edges, and under the badge drawn after it.
        var top = Pixel(image, 340, 522);
        var bottom = Pixel(image, 340, 545);
        Assert.True(top.R > 200 && top.R > top.G * 2, "no red sphere in its cell: " + top);
        Assert.True(top.R > bottom.R + 40, "the sphere is not lit: " + top + " over " + bottom);
        Assert.True(Pixel(image, 340, 500).G > 200, "the sphere shows above its cell");
        Assert.True(Pixel(image, 340, 562).G > 200, "the sphere shows below its cell");
        Assert.Equal((34, 38, 56), Pixel(image, 390, 532));

        // Text and soft shape edges give many shades, not a few flat blocks.
        Assert.True(DistinctColours(image, 200) >= 200);
    }
}
