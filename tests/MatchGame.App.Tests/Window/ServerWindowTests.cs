/*
 * Runs the app in a window against a loopback server owned by the test, then checks the install
 * request it received and the screenshot.
 */
using Newtonsoft.Json.Linq;
using TestSupport.GameServer;
using Xunit;
using static MatchGame.App.Tests.Window.AppWindowRunner;

namespace MatchGame.App.Tests.Window;

public class ServerWindowTests
{
    [SkippableFact]
    public void The_app_registers_its_install_with_the_server_given_on_the_command_line_and_plays_on()
    {
        var reason = WhyNotRunnable();
        Skip.If(reason != null, "Window smoke test skipped: " + reason);
        using var server = new LoopbackGameServer();
        // Set before the app starts, so the answer is ready for its request. The settings ask to
        // skip the lobby, and the picture is then checked for the game screen.
        server.SetDefault("/api/v4/install_init", ScriptedResponse.Ok("{\"token\":\"smoke-token\",\"settings\":{\"skip_lobby_on_first_launch\":true}}"));

        var image = RunAndCapture("window-server.png", frames: 120, "--server", server.BaseAddress.ToString());

        // Fails if the app sent no install request, and also if it sent more than one.
        var install = JObject.Parse(Assert.Single(server.RequestsTo("/api/v4/install_init")).Body);
        Assert.Equal("com.quillomar.matchgame", (string?)install["app_id"]);
        Assert.Equal("default", (string?)install["custom_attributes"]?["onboarding_mode"]);
        Assert.False(string.IsNullOrEmpty((string?)install["install_id"]));

        // Past the splash: the game screen's top bar with its timer.
        Assert.True(CountWhere(image, 200, 60, 340, 200, p => Luma(p) < 100) > 200, "no timer text in the top bar");
    }
}
