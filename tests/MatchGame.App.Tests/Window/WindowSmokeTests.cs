using Xunit;

namespace MatchGame.App.Tests.Window;

public class WindowSmokeTests
{
    [SkippableFact]
    public void The_game_opens_draws_and_saves_a_screenshot()
    {
        var reason = AppWindowRunner.WhyNotRunnable();
        Skip.If(reason != null, "Window smoke test skipped: " + reason);

        var image = AppWindowRunner.RunAndCapture("window.png", frames: 30);

        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        Assert.True(AppWindowRunner.DistinctColours(image) > 8, "The screenshot is (nearly) a single colour.");
    }
}
