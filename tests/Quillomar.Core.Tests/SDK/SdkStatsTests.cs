/*
 * Checks what SDKStats.Init stores in the preferences and what a later run makes of it. A new
 * SDKStats stands for a new launch, while the preferences carry the install date, version and
 * counts from one to the next.
 */
using Engine;
using Xunit;

namespace Quillomar.Core.Tests.Startup;

public sealed class SdkStatsTests : IDisposable
{
    private readonly CoreTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void FirstLaunchStoresTheInstallDateOnceAndCountsOneStart()
    {
        var stats = new SDKStats();
        stats.Init();
        var installed = stats.InstallDate;

        // Holds exactly because the loop has not been stepped since Init.
        Assert.Equal(Time.UtcNow, installed);
        Assert.Equal(1, stats.AppStartCount);
        Assert.True(stats.FirstStartup);
        Assert.Equal(AppInfo.Version, stats.PrevAppVersion);
        Assert.Equal(AppInfo.Version, Preferences.GetString(SDKStats.AppVersionPrefsKey));

        // The next run reads the stored preferences back from disk.
        Preferences.Save();
        Preferences.Reload();
        // An hour passes, so an install date written again by the second launch would differ from
        // the first.
        scope.Loop.Step(3600f);
        var next = new SDKStats();
        next.Init();

        Assert.Equal(installed, next.InstallDate);
        Assert.Equal(2, next.AppStartCount);
        Assert.False(next.FirstStartup);
    }

    [Fact]
    public void AnOlderBuildsVersionKeyIsMovedAndGivesThePreviousVersion()
    {
        Preferences.SetString(SDKStats.LegacyAppVersionPrefsKey, "0.9.0");
        var stats = new SDKStats();
        stats.Init();

        Assert.False(Preferences.HasKey(SDKStats.LegacyAppVersionPrefsKey));
        Assert.Equal("0.9.0", stats.PrevAppVersion);
        Assert.Equal(AppInfo.Version, Preferences.GetString(SDKStats.AppVersionPrefsKey));
    }

    [Fact]
    public void AnInstallWithSessionsButNoStartCountStartsFromItsSessions()
    {
        Preferences.SetInt(SDKStats.SessionNumberPrefsKey, 5);
        var stats = new SDKStats();
        stats.Init();

        // The 5 stored sessions count as earlier starts and this launch adds one: 5 + 1 = 6. The
        // session count itself stays at 5.
        Assert.Equal(6, stats.AppStartCount);
        Assert.Equal(5, stats.SessionCount);
    }
}
