/*
 * Checks how QLSScreen.dpi picks a density: a valid remote override for the device model, then the
 * built-in model table, then the engine's value, then FallbackDpi. DeviceScope clears the
 * overrides and sets the engine density to 0, so a test installs its config, model and density
 * before the first read.
 */
using Engine;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class ScreenDensityTests : IDisposable
{
    private readonly DeviceScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The first two rows share a model: 476 comes from the table, 500 from the override that beats
    /// it. A null override table counts as empty, and an engine density of 0 as unknown.
    /// </summary>
    [Theory]
    [InlineData("iPhone13,1", "{}", 300f, 476f)]
    [InlineData("iPhone13,1", "{\"iPhone13,1\": 500}", 300f, 500f)]
    [InlineData("iPad1,1", "{\"iPhone13,1\": 500}", 300f, 132f)]
    [InlineData("Pixel 7", "{\"Pixel 7\": 420.5}", 300f, 420.5f)]
    [InlineData("Pixel 7", "{}", 300f, 300f)]
    [InlineData("Pixel 7", "null", 300f, 300f)]
    [InlineData("Pixel 7", "{}", 0f, QLSScreen.FallbackDpi)]
    public void OverrideThenTableThenEngine(string model, string overrides, float engineDpi, float expected)
    {
        scope.UseRemoteConfig("{\"ios_screen_dpi_overrides\": " + overrides + "}");
        scope.Plugins.DeviceModel = model;
        Screen.SetDpi(engineDpi);

        Assert.Equal(expected, QLSScreen.dpi);
    }

    [Fact]
    public void TheTableHoldsEveryKnownModel()
    {
        Assert.Equal(138, DeviceDpiTable.Count);
        foreach (var (model, dpi) in new[] { ("iPad2,4", 132f), ("iPod3,1", 163f), ("iPad13,19", 264f), ("iPod9,1", 326f), ("iPhone10,5", 401f), ("iPhone14,8", 458f), ("iPhone15,3", 460f), ("iPhone14,4", 476f) })
        {
            Assert.True(DeviceDpiTable.TryGet(model, out var found), model);
            Assert.Equal(dpi, found);
        }

        Assert.False(DeviceDpiTable.TryGet("iPad13,3", out _));
    }

    [Fact]
    public void AnAppliedOverrideCountsAtTheNextRead()
    {
        var config = scope.UseRemoteConfig("{\"ios_screen_dpi_overrides\": {}}");
        scope.Plugins.DeviceModel = "Pixel 7";
        Screen.SetDpi(320f);
        // This read comes before the new values, so a density kept from it would show below. The
        // factor is density over 160: 320 gives 2, 480 gives 3.
        Assert.Equal(2f, DeviceDisplay.nativeScaleFactor);

        config.NewValuesFetched(new Dictionary<string, object?>
        {
            ["ios_screen_dpi_overrides"] = new Dictionary<string, object?> { ["Pixel 7"] = 480.0 },
        });

        Assert.Equal(480f, QLSScreen.dpi);
        Assert.Equal(3f, DeviceDisplay.nativeScaleFactor);
        Assert.Equal(3f, DeviceDisplay.scaleFactor);
    }

    [Theory]
    [InlineData("{\"ios_screen_dpi_overrides\": \"not a table\"}")]
    [InlineData("{\"ios_screen_dpi_overrides\": {\"Pixel 7\": \"wide\"}}")]
    [InlineData("{\"ios_screen_dpi_overrides\": {\"Pixel 7\": 0}}")]
    [InlineData("{\"ios_screen_dpi_overrides\": {\"Pixel 7\": -40}}")]
    public void ABadOverrideIsLoggedAndLeftOut(string defaults)
    {
        scope.UseRemoteConfig(defaults);
        scope.Plugins.DeviceModel = "Pixel 7";
        Screen.SetDpi(300f);

        // A wrong type, zero or a negative number falls through to the engine's 300.
        Assert.Equal(300f, QLSScreen.dpi);
        Assert.NotEmpty(scope.Log.Of(LogType.Error));
    }
}
