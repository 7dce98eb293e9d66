/*
 * Tests the desktop versions of small phone plugins: identifiers, locale, memory, haptics and the
 * like. Plugins that answer later send a message to a GameObject found by name, so those tests
 * first create a Receiver under the expected name and then step the loop. Identifiers live in
 * Preferences, which the tests reload, clear or damage to imitate a restart, a fresh install or a
 * bad value. The remaining plugins answer directly from the call.
 */
using System.Globalization;
using Engine;
using TestSupport;
using Xunit;

namespace Vendors.Tests;

public sealed class DesktopPluginTests : IDisposable
{
    private readonly HeadlessLoop loop = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        loop.Dispose();
        Phone.UseDesktop();
    }

    [Fact]
    public void TheAdvertisingIdAnswersTheZeroIdWithTrackingLimitedOnTheNextFrame()
    {
        // The object must carry this exact name, as messages are delivered by object name.
        var receiver = new GameObject(IAdvertisingIdPlugin.CallbackObjectName).AddComponent<Receiver>();
        var plugin = new DesktopAdvertisingIdPlugin();
        Assert.Null(plugin.GetCachedIdfa());

        plugin.GetIdfa();
        Assert.Empty(receiver.Messages);
        loop.Step();

        // The message joins the id and the tracking-limited flag with a semicolon; the same text
        // then becomes the cached value, which was null before the request.
        Assert.Equal(new[] { ("OnSuccess", "00000000-0000-0000-0000-000000000000;True") }, receiver.Messages);
        Assert.Equal("00000000-0000-0000-0000-000000000000;True", plugin.GetCachedIdfa());
    }

    [Fact]
    public void AMessageToAMissingObjectIsAWarning()
    {
        // No object has this name, so delivery ends in a warning that quotes the name and does not
        // throw.
        NativeMessages.Send("Nobody", "OnCompleted", "x");
        loop.Step();

        Assert.Contains(log.Of(LogType.Warning), line => line.Contains("\"Nobody\"", StringComparison.Ordinal));
    }

    [Fact]
    public void InstallIdentifiersAreRandomPerInstallAndKept()
    {
        var appSet = new DesktopAppSetIdPlugin();
        Assert.Null(appSet.GetCachedSetAppId());
        var receiver = new GameObject(IAppSetIdPlugin.CallbackObjectName).AddComponent<Receiver>();

        appSet.GetSetAppId();
        loop.Step();
        var (_, appSetId) = Assert.Single(receiver.Messages);
        var deviceId = new DesktopDeviceFacts().DeviceUniqueIdentifier;

        Assert.True(Guid.TryParseExact(appSetId, "D", out _));
        Assert.Equal(appSetId, appSet.GetCachedSetAppId());
        // The two identifiers are generated separately, so one does not reveal the other.
        Assert.NotEqual(appSetId, deviceId);
        // Reloading drops values held only in memory, so the match below shows that the id was
        // really saved.
        Preferences.Reload();
        Assert.Equal(deviceId, new DesktopDeviceFacts().DeviceUniqueIdentifier);

        // A fresh install starts with empty preferences.
        Preferences.DeleteAll();
        Assert.NotEqual(deviceId, new DesktopDeviceFacts().DeviceUniqueIdentifier);
    }

    [Fact]
    public void ADamagedStoredIdentifierIsReplaced()
    {
        // The stored text is not a GUID in the "D" format, so it must be replaced and not
        // returned.
        Preferences.SetString(DesktopDeviceFacts.DeviceIdPreferenceKey, "../../etc");

        Assert.True(Guid.TryParseExact(new DesktopDeviceFacts().DeviceUniqueIdentifier, "D", out _));
    }

    /// <summary>
    /// An explicit script tag decides before the region: zh-Hans-HK is Simplified because of Hans.
    /// Without one the region decides, as for CN, TW and MO. Other languages and the invariant
    /// culture give None.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", ChineseScript.Simplified)]
    [InlineData("zh-Hans-HK", ChineseScript.Simplified)]
    [InlineData("zh-TW", ChineseScript.Traditional)]
    [InlineData("zh-Hant", ChineseScript.Traditional)]
    [InlineData("zh-MO", ChineseScript.Traditional)]
    [InlineData("en-GB", ChineseScript.None)]
    [InlineData("", ChineseScript.None)]
    public void TheSystemScriptComesFromTheCulture(string culture, ChineseScript expected) =>
        Assert.Equal(expected, DesktopDeviceFacts.ScriptOf(new CultureInfo(culture)));

    [Fact]
    public void TheLocaleIsTheUiCultureAndEnUsForTheInvariantOne()
    {
        var previous = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo("pt-BR");
            Assert.Equal("pt-BR", new DesktopLanguageCodePlugin().GetDefaultLocale());
            // The invariant culture names no language, so the plugin falls back to en-US.
            CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
            Assert.Equal("en-US", new DesktopLanguageCodePlugin().GetDefaultLocale());
        }
        finally
        {
            // Restores the culture even when an assertion fails, so that later tests on this
            // thread do not inherit pt-BR or the invariant culture.
            CultureInfo.CurrentUICulture = previous;
        }
    }

    /// <summary>
    /// A kB counts as 1024 bytes: 1000 kB becomes 1,024,000 and 50 kB becomes 51,200. With 5%
    /// available the low flag is set; with about 55%, as in the first row, it is not. A missing
    /// MemAvailable line or a total that is not a number fails the whole parse.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16303672 kB\nMemFree:  1 kB\nMemAvailable:    9000000 kB\n", true, 16303672L * 1024, 9000000L * 1024, false)]
    [InlineData("MemTotal: 1000 kB\nMemAvailable: 50 kB\n", true, 1024000L, 51200L, true)]
    [InlineData("MemTotal: 1000 kB\n", false, 0L, 0L, false)]
    [InlineData("MemTotal: lots kB\nMemAvailable: 5 kB\n", false, 0L, 0L, false)]
    [InlineData("", false, 0L, 0L, false)]
    public void MeminfoGivesTotalAndAvailableBytes(string text, bool parsed, long total, long available, bool low)
    {
        Assert.Equal(parsed, DesktopMemoryPlugin.TryParseMeminfo(text, out var info));
        // The numbers matter only after a successful parse; the zeros in the failing rows are not
        // compared.
        if (parsed)
        {
            Assert.Equal(new NativeMemoryInfo(total, available, low), info);
        }
    }

    [Fact]
    public void TheOtherDesktopAnswersNeverThrow()
    {
        var memory = new DesktopMemoryPlugin().GetMemoryInfo();
        Assert.True(memory.TotalMem > 0 && memory.AvailMem <= memory.TotalMem);
        // The upper bound is one day in milliseconds, 86,400,000, which also rules out a raw clock
        // value since 1970.
        Assert.InRange(new DesktopStartupTimePlugin().TimeSinceOnCreate("GetTimeFromStartup"), 0L, (long)TimeSpan.FromDays(1).TotalMilliseconds);
        Assert.False(new DesktopCrossPromoAppCheckPlugin().Check("com.quillomar.other"));
        Assert.Equal(AppInfo.Identifier, new DesktopAndroidSystem().PackageName);
        // These two calls have no result to check; they pass by not throwing.
        new DesktopPushTokenPlugin().GetPushToken();
        new DesktopInAppReviewPlugin().RequestReview();
        // An unknown name gives -1 and does not throw.
        Assert.Equal(new[] { 0, 1, 3, -1 }, new[] { "LONG_PRESS", "VIRTUAL_KEY", "KEYBOARD_TAP", "NOPE" }.Select(new DesktopHapticsBridge().GetFeedbackConstant));
        Assert.False(new DesktopHapticsBridge().PerformHapticFeedback(3));
    }

    /// <summary>
    /// Must be a Component to be attached to a GameObject, and an INativeMessageReceiver to be
    /// given messages. It keeps them in order of arrival.
    /// </summary>
    private sealed class Receiver : Component, INativeMessageReceiver
    {
        public List<(string Method, string Message)> Messages { get; } = new();

        public void OnNativeMessage(string method, string message) => Messages.Add((method, message));
    }
}
