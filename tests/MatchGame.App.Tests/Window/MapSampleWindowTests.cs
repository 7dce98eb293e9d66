using Xunit;
using static MatchGame.App.Tests.Window.AppWindowRunner;

namespace MatchGame.App.Tests.Window;

public class MapSampleWindowTests
{
    [SkippableFact]
    public void The_frame_rate_probe_logs_the_scrolling_map_and_then_the_level_it_opens()
    {
        var reason = WhyNotRunnable();
        Skip.If(reason != null, "Window smoke test skipped: " + reason);

        // The probe quits by itself once both are measured; the frame count is only a ceiling.
        var output = RunAndReadOutput(frames: 5000, "--map-sample", "--level", "3", "--fps");

        Assert.Matches(@"\[Map\] Scrolling map: \d+ fps", output);
        Assert.Matches(@"\[Map\] Level 3: \d+ fps; the map ran at \d+ fps", output);
    }
}
