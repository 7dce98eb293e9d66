/*
 * Runs the identity lookups against the desktop devices: the advertising identifier is zero, the
 * app set identifier is a generated GUID that is kept, and the push token stays null.
 */
using Engine;
using Vendors;
using Xunit;

namespace Quillomar.Core.Tests;

/// <summary>The SDK's bridges over the desktop stand-ins themselves, not the fakes.</summary>
public sealed class DesktopIdentityTests : IDisposable
{
    private readonly DeviceScope scope = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the desktop devices replace what the
    /// scope set up.
    /// </summary>
    public DesktopIdentityTests() => Phone.UseDesktop();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheDesktopHasNoAdvertisingIdentifier()
    {
        var task = IDFAHelper.GetAsync();

        Assert.Equal(IDFAPlugin.ZeroIDFA, scope.Loop.Await(task, 2f));
        Assert.Equal(IDFAPlugin.ZeroIDFA, IDFAHelper.Get());
    }

    [Fact]
    public void TheAppSetIdIsMadeOnceAndKeptInPreferences()
    {
        var first = scope.Loop.Await(SetAppIdPlugin.RequestSetAppId(), 1f);

        Assert.True(Guid.TryParseExact(first, "D", out _));
        // A wait of zero seconds shows that the kept identifier is returned without a new round
        // trip.
        Assert.Equal(first, scope.Loop.Await(SetAppIdPlugin.RequestSetAppId(), 0f));
        Preferences.Reload();
        Assert.Equal(first, Preferences.GetString(DesktopAppSetIdPlugin.PreferenceKey));
        Assert.NotEqual(first, Phone.Device.DeviceUniqueIdentifier);
    }

    [Fact]
    public void TheDesktopNeverAnswersAPushToken() =>
        Assert.Null(scope.Loop.Await(PushTokenUtils.GetAndroidPushToken(3), 4f));
}
