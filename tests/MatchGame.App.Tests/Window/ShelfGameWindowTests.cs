/*
 * Runs the shelf game alone for 30 frames and judges its screenshot by ranges of colour and not by
 * exact pixels, so small changes in shading do not fail it.
 */
using Xunit;
using static MatchGame.App.Tests.Window.AppWindowRunner;

namespace MatchGame.App.Tests.Window;

public class ShelfGameWindowTests
{
    /// <summary>Opens the shelf game on its own and keeps the picture as screenshots/shelf-game.png.</summary>
    [SkippableFact]
    public void The_shelf_game_draws_its_wall_its_cabinet_and_coloured_items()
    {
        var reason = WhyNotRunnable();
        Skip.If(reason != null, "Window smoke test skipped: " + reason);

        var image = RunAndCapture("shelf-game.png", frames: 30, "--shelf-game");

        // The teal wall at the edge, the cream cabinet inside it.
        var wall = Pixel(image, 4, 480);
        Assert.True(wall.B > wall.R && wall.G > wall.R, "no wall: " + wall);
        var cream = 0;
        var strong = 0;
        // Samples every fourth pixel: 200 rows of 115 make 23000 samples, so the cabinet must fill
        // over a fifth of them.
        for (var y = 120; y < 920; y += 4)
        {
            for (var x = 40; x < 500; x += 4)
            {
                var (r, g, b) = Pixel(image, x, y);
                // The gap between the strongest and weakest channel is 0 for grey; (236, 96, 86)
                // gives 150 and counts as strong.
                var spread = Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b));
                if (r > 240 && g > 230 && b > 210 && spread < 40)
                {
                    cream++;
                }
                else if (spread > 120)
                {
                    strong++;
                }
            }
        }

        Assert.True(cream > 5000, "too little cabinet: " + cream);
        Assert.True(strong > 1000, "too few coloured items: " + strong);
    }
}
