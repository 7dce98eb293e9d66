using Xunit;
using static MatchGame.App.Tests.Window.AppWindowRunner;

namespace MatchGame.App.Tests.Window;

public class FigureSheetSmokeTests
{
    /// <summary>
    /// Draws every kind of the base pack from the game camera and keeps the picture as
    /// screenshots/figure-sheet.png beside the test assembly, for a person to judge the figures.
    /// </summary>
    [SkippableFact]
    public void The_base_figures_are_drawn_from_the_game_camera_onto_a_contact_sheet()
    {
        var reason = WhyNotRunnable();
        Skip.If(reason != null, "Window smoke test skipped: " + reason);

        var image = RunAndCapture("figure-sheet.png", frames: 20, "--figure-sheet");

        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        // The ground fills the view: its two gradient colours, darker at the top than at the bottom.
        var top = Pixel(image, 270, 30);
        var bottom = Pixel(image, 270, 930);
        Assert.True(top.G > top.R && top.G > top.B, "no ground at the top: " + top);
        Assert.True(bottom.G > top.G, "no gradient from " + bottom + " to " + top);

        // The figures wear the palette's strong colours, not the ground's: count the colour families that show.
        var families = new HashSet<int>();
        for (var y = 100; y < 860; y += 2)
        {
            for (var x = 0; x < 540; x += 2)
            {
                var (r, g, b) = Pixel(image, x, y);
                var max = Math.Max(r, Math.Max(g, b));
                var spread = max - Math.Min(r, Math.Min(g, b));
                var isGround = g >= r && g >= b && spread < 110;
                if (!isGround)
                {
                    families.Add(spread < 40 ? (max > 200 ? -1 : max < 70 ? -2 : -3) : Hue(r, g, b) / 30);
                }
            }
        }

        Assert.True(families.Count >= 7, "only " + families.Count + " colour families on the sheet");
    }

    private static int Hue(int r, int g, int b)
    {
        var max = Math.Max(r, Math.Max(g, b));
        var min = Math.Min(r, Math.Min(g, b));
        var delta = (float)(max - min);
        var hue = max == r ? 60f * ((g - b) / delta % 6f) : max == g ? 60f * (((b - r) / delta) + 2f) : 60f * (((r - g) / delta) + 4f);
        return (int)((hue + 360f) % 360f);
    }
}
