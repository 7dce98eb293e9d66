using Xunit;
using static MatchGame.App.Tests.Window.AppWindowRunner;

namespace MatchGame.App.Tests.Window;

public class WindowSmokeTests
{
    [SkippableFact]
    public void The_first_start_goes_from_the_splash_into_level_one_under_the_game_screen_with_the_rules_on_top()
    {
        var reason = WhyNotRunnable();
        Skip.If(reason != null, "Window smoke test skipped: " + reason);

        // Past the splash and the settle wait: the level-start popups are up.
        var image = RunAndCapture("window-first-start.png", frames: 150);

        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        // The game screen's top bar (below the banner's room), dimmed under the rules popup, still carries the timer in dark figures.
        var panel = Pixel(image, 270, 170);
        Assert.True(panel.R < 200 && Math.Abs(panel.R - panel.B) < 40, "no dimmed top bar: " + panel);
        Assert.True(CountWhere(image, 200, 60, 340, 200, p => Luma(p) < 60) > 200, "no timer text in the top bar");

        // The rules card with its green button stands over the field (the start's push-permission dialog may dim it further).
        var button = Pixel(image, 270, 650);
        Assert.True(button.G > button.R + 15 && button.G > button.B + 5, "no tutorial button: " + button);
    }

    [SkippableFact]
    public void A_later_start_opens_the_lobby_and_a_level_asked_for_plays_under_the_game_screen()
    {
        var reason = WhyNotRunnable();
        Skip.If(reason != null, "Window smoke test skipped: " + reason);
        var data = Path.Combine(Path.GetTempPath(), "matchgame-smoke", Guid.NewGuid().ToString("N"));
        try
        {
            RunAndCapture("window-first.png", frames: 40, "--data-dir", data);

            // The lobby: the green Play button at the bottom and the violet star chest at the top, by their balance (a dialog may dim them).
            var lobby = RunAndCapture("window-lobby.png", frames: 60, "--data-dir", data);
            Assert.True(CountWhere(lobby, 140, 780, 400, 850, p => p.G > p.R * 1.5 && p.G > p.B * 1.4) > 2000, "no green Play button");
            Assert.True(CountWhere(lobby, 350, 145, 420, 205, p => p.B > p.G * 1.8 && p.R > p.G * 1.15) > 200, "no violet star chest");

            var level = RunAndCapture("window-level.png", frames: 150, "--data-dir", data, "--level", "3");
            Assert.True(CountWhere(level, 200, 60, 340, 200, p => Luma(p) < 100) > 200, "no timer text in the top bar");

            // The chapter's green ground around the pile; the platform's yellow rings in the open drop zone.
            var near = Pixel(level, 10, 760);
            Assert.True(near.G > near.R && near.G > near.B, "no green ground near the bottom: " + near);
            // Colours are compared by their balance: the start's push-permission dialog may dim the window.
            Assert.True(CountWhere(level, 180, 840, 360, 930, p => p.R > p.B + 60 && p.G > p.B + 40) > 100, "no platform rings in the drop zone");

            // The hint button (unlocked at level 3) in amber, the freeze button locked in grey.
            var hint = Pixel(level, 40, 900);
            Assert.True(hint.R > hint.G + 15 && hint.G > hint.B + 20, "no amber hint button: " + hint);
            var freeze = Pixel(level, 500, 900);
            Assert.True(Math.Abs(freeze.R - freeze.G) < 15 && freeze.B > freeze.R, "no grey locked freeze button: " + freeze);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [SkippableFact]
    public void In_a_landscape_window_the_level_keeps_slim_bars_green_ground_and_the_platform_in_its_frame()
    {
        var reason = WhyNotRunnable();
        Skip.If(reason != null, "Window smoke test skipped: " + reason);
        var data = Path.Combine(Path.GetTempPath(), "matchgame-smoke", Guid.NewGuid().ToString("N"));
        try
        {
            RunAndCapture("window-landscape-first.png", frames: 40, "--data-dir", data);
            var level = RunAndCapture("window-landscape.png", frames: 150, "--data-dir", data, "--size", "960x540", "--level", "3");

            Assert.Equal((960, 540), (level.Width, level.Height));
            Assert.True(CountWhere(level, 330, 130, 630, 200, p => Luma(p) < 100) > 200, "no timer text in the top bar");

            // The bars stay slim: most of the window's middle band is the field's green ground around the figures.
            var green = CountWhere(level, 0, 200, 960, 450, p => p.G > p.R + 10 && p.G > p.B + 10);
            Assert.True(green > 120_000, "only " + green + " green pixels of 240000 in the middle band");

            Assert.True(CountWhere(level, 390, 450, 570, 535, p => p.R > p.B + 60 && p.G > p.B + 40) > 100, "no platform rings in the drop zone");
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
