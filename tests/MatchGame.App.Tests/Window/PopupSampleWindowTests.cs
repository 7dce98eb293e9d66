using Xunit;
using static MatchGame.App.Tests.Window.AppWindowRunner;

namespace MatchGame.App.Tests.Window;

public class PopupSampleWindowTests
{
    [SkippableFact]
    public void A_stock_popup_is_drawn_over_a_dimmed_screen()
    {
        var reason = WhyNotRunnable();
        Skip.If(reason != null, "Window smoke test skipped: " + reason);

        var image = RunAndCapture("ui-popup-sample.png", frames: 40, "--ui-popup-sample");

        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        // The card has finished opening: opaque white, with the No and Yes buttons in their colours.
        Assert.Equal((255, 255, 255), Pixel(image, 60, 300));
        Assert.Equal((255, 255, 255), Pixel(image, 270, 560));
        Assert.Equal((236, 96, 86), Pixel(image, 95, 595));
        Assert.Equal((76, 175, 80), Pixel(image, 445, 612));

        // The screen below still shows, dimmed by the popup's backdrop: its blue header and pale page are darker.
        var header = Pixel(image, 270, 20);
        Assert.True(header.B > header.R + 40 && header.B < 160, "no dimmed blue header: " + header);
        var page = Pixel(image, 20, 900);
        Assert.True(page.R is > 60 and < 160 && page.R < 238, "the page is not dimmed: " + page);
        Assert.True(DistinctColours(image, 150) >= 150);
    }
}
