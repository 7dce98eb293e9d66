/*
 * Checks that `DesktopAudio.MayHaveDevice` reaches its answer from a path probe and an environment
 * lookup alone, both passed in as delegates, so no test touches real sound hardware.
 */
using Xunit;

namespace Engine.Desktop.Tests;

public class DesktopAudioTests
{
    [Theory]
    [InlineData(new string[0], null, null, false)]
    [InlineData(new[] { "/dev/snd" }, null, null, true)]
    [InlineData(new string[0], "unix:/tmp/pulse", null, true)]
    [InlineData(new[] { "/run/user/1000/pulse/native" }, null, "/run/user/1000", true)]
    [InlineData(new[] { "/run/user/1000/pipewire-0" }, null, "/run/user/1000", true)]
    [InlineData(new[] { "/run/user/1000/pipewire-0" }, null, null, false)]
    public void The_device_is_opened_only_where_a_sound_card_or_sound_server_shows(string[] paths, string? pulseServer, string? runtimeDir, bool expected)
    {
        // The expectations are Linux paths and variables, so on other systems each case passes
        // without asserting anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var environment = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["XDG_RUNTIME_DIR"] = runtimeDir };

        // A null runtime folder leaves the PipeWire socket unfound even though its path is listed.
        Assert.Equal(expected, DesktopAudio.MayHaveDevice(paths.Contains, name => environment.GetValueOrDefault(name)));
    }
}
