/*
 * Checks that a haptic trigger reaches the Android plugin with the right constant, that the on/off
 * switch persists and blocks triggers, and that feedback types map to their iOS counterparts. The
 * Android tests build components through NewHaptics and read what the DeviceScope plugins
 * recorded; the iOS mapping is called directly as a static method. xUnit creates a new instance
 * per test case, so the scope is set up and disposed around each one.
 */
using Engine;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class HapticFeedbackTests : IDisposable
{
    private readonly DeviceScope scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(HapticFeedbackType.ImpactHeavy, 3)]
    [InlineData(HapticFeedbackType.ImpactMedium, 0)]
    [InlineData(HapticFeedbackType.ImpactLight, 1)]
    [InlineData(HapticFeedbackType.Success, 1)]
    [InlineData(HapticFeedbackType.Failure, 1)]
    public void EachTypeSendsItsAndroidConstant(HapticFeedbackType type, int constant)
    {
        var haptics = NewHaptics();

        haptics.Trigger(type);

        // Comparing the whole list also catches a trigger that is sent twice.
        Assert.Equal(new[] { constant }, scope.Plugins.PerformedFeedback);
    }

    [Fact]
    public void TheSwitchIsStoredAsOneOrZeroAndSilencesTriggers()
    {
        var haptics = NewHaptics();
        Assert.True(haptics.HapticFeedbackEnabled);
        // The fallback of -1 tells a stored value from a missing key: reading the switch on a new
        // install has already written 1.
        Assert.Equal(1, Preferences.GetInt(HapticFeedback.HapticFeedbackEnabledPrefsKey, -1));

        haptics.HapticFeedbackEnabled = false;
        haptics.Trigger(HapticFeedbackType.ImpactHeavy);

        Assert.Empty(scope.Plugins.PerformedFeedback);
        Preferences.Reload();
        Assert.Equal(0, Preferences.GetInt(HapticFeedback.HapticFeedbackEnabledPrefsKey, -1));
        // A second component stands for the next app start: it takes the stored 0 and replaces the
        // first one as Instance.
        var restarted = NewHaptics();
        Assert.False(restarted.HapticFeedbackEnabled);
        Assert.Same(restarted, HapticFeedback.Instance);
    }

    /// <summary>
    /// The undefined value 9 checks the fallback, which is ImpactLight and not an exception or an
    /// out-of-range cast.
    /// </summary>
    [Theory]
    [InlineData(HapticFeedbackType.ImpactLight, IOSHapticFeedbackType.ImpactLight)]
    [InlineData(HapticFeedbackType.ImpactMedium, IOSHapticFeedbackType.ImpactHeavy - 1)]
    [InlineData(HapticFeedbackType.ImpactHeavy, IOSHapticFeedbackType.ImpactHeavy)]
    [InlineData(HapticFeedbackType.Failure, IOSHapticFeedbackType.Failure)]
    [InlineData((HapticFeedbackType)9, IOSHapticFeedbackType.ImpactLight)]
    public void IosTypesAreShiftedByOne(HapticFeedbackType type, IOSHapticFeedbackType expected) =>
        Assert.Equal(expected, HapticFeedback.GetIOSFeedbackType(type));

    private static HapticFeedback NewHaptics()
    {
        var holder = new GameObject("Haptics");
        var android = holder.AddComponent<AndroidHapticFeedback>();
        var haptics = holder.AddComponent<HapticFeedback>();
        // The link is set by hand after both components exist, so it must be in place before a
        // test calls Trigger.
        haptics.AndroidHaptics = android;
        return haptics;
    }
}
