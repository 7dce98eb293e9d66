/*
 * Checks that the daily store is emptied when the local calendar day changes, both while the app
 * runs and at a start on a later day. The scope's clock starts at a fixed instant in a zone five
 * hours ahead of UTC, and the tests move it with the loop. Storage.Init starts the recurring
 * check, which compares the current time with the last check time kept in preferences.
 */
using Engine;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class DailyStorageTests : IDisposable
{
    private static readonly TimeZoneInfo PlusFive = TimeZoneInfo.CreateCustomTimeZone("plus5", TimeSpan.FromHours(5), "plus5", "plus5");

    // 18:00 UTC is 23:00 local: local midnight comes one hour in.
    private readonly CoreTestScope scope = new(new DateTimeOffset(2026, 1, 15, 18, 0, 0, TimeSpan.Zero));

    public DailyStorageTests()
    {
        scope.Loop.Clock.SetLocalTimeZone(PlusFive);
    }

    private string DailyFile => Path.Combine(scope.DataFolder, "DailyStorage", "cross_promo_limits", "7.json");

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheDailyStoreSurvivesTheLocalDayAndIsGoneOnTheFirstCheckAfterLocalMidnight()
    {
        StartChecks();
        Storage.Daily.Save("cross_promo_limits/7", 2);

        // 59 minutes bring the clock to 23:59 local, and the 61 seconds below to one second past
        // midnight.
        scope.Loop.RunFor(59 * 60);
        Assert.True(File.Exists(DailyFile));

        scope.Loop.RunFor(61);
        Assert.False(File.Exists(DailyFile));
        Assert.Equal(new DateTime(2026, 1, 16), Storage.LastCheckTime.Date);
    }

    [Fact]
    public void EveryCheckStoresItsTimeAndANewDayIsWrittenToDiskAtOnce()
    {
        StartChecks();
        Assert.Equal("2026-01-15T18:00:00.0000000Z", Preferences.GetString(Storage.LastTimeCheckedPrefsKey));

        scope.Loop.RunFor(10);
        var lastCheck = PrefsEx.GetDateTime(Storage.LastTimeCheckedPrefsKey, DateTime.MinValue);
        // After ten seconds the stored time is at most one second old, so the check repeats about
        // once a second.
        Assert.InRange(lastCheck, new DateTime(2026, 1, 15, 18, 0, 9, DateTimeKind.Utc), new DateTime(2026, 1, 15, 18, 0, 10, DateTimeKind.Utc));

        // The first check of the run saw a new day (nothing was stored): the preference is on disk already.
        Preferences.Reload();
        Assert.True(Preferences.HasKey(Storage.LastTimeCheckedPrefsKey));
    }

    [Fact]
    public void AStartOnALaterDayEmptiesTheStoreAndOneOnTheSameDayKeepsIt()
    {
        // 17:00 UTC is 22:00 local on the same day, so the start keeps the file.
        PrefsEx.SetDateTime(Storage.LastTimeCheckedPrefsKey, new DateTime(2026, 1, 15, 17, 0, 0, DateTimeKind.Utc));
        Storage.Daily.Save("cross_promo_limits/7", 2);
        StartChecks();
        Assert.True(File.Exists(DailyFile));

        // Two hours later it is 01:00 local on the 16th. The stored check is then put back to
        // 23:30 on the 15th, so the next start sees a new day.
        scope.Loop.RunFor(2 * 3600);
        PrefsEx.SetDateTime(Storage.LastTimeCheckedPrefsKey, new DateTime(2026, 1, 15, 18, 30, 0, DateTimeKind.Utc));
        Storage.Daily.Save("cross_promo_limits/7", 3);
        StartChecks();
        Assert.False(File.Exists(DailyFile));
    }

    private void StartChecks() => Storage.Init(new GameObject("QuillomarSDK").AddComponent<Host>());

    /// <summary>
    /// Storage.Init needs a component to run its checks on, and this one adds no behaviour of its
    /// own.
    /// </summary>
    private sealed class Host : Component
    {
    }
}
