/*
 * Checks that the GDPR answer starts out unset, and that setting it stores 1 or 0 and raises the
 * change event once with the new value.
 */
using Engine;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class DataRegulationsManagerTests : IDisposable
{
    private readonly DeviceScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void AFreshInstallHasNoAnswer()
    {
        var manager = new DataRegulationsManager();

        // HasGDPRConsentStatus separates "not asked" from "refused", since GDPRConsentStatus is
        // false for both.
        Assert.False(manager.HasGDPRConsentStatus);
        Assert.False(manager.GDPRConsentStatus);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AnAnswerIsStoredOnDiskAndAnnounced(bool consent, int stored)
    {
        var manager = new DataRegulationsManager();
        var announced = new List<bool>();
        manager.GDPRConsentStatusChanged += announced.Add;

        manager.GDPRConsentStatus = consent;

        Preferences.Reload();
        // The fallback of -1 makes a missing key fail the check, even for a refusal stored as 0.
        Assert.Equal(stored, Preferences.GetInt(DataRegulationsManager.GDPRConsentStatusPrefsKey, -1));
        Assert.True(manager.HasGDPRConsentStatus);
        Assert.Equal(consent, manager.GDPRConsentStatus);
        Assert.Equal(new[] { consent }, announced);
    }
}
