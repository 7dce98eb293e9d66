/*
 * Checks the helpers that read facts about the phone: size text, language tag, memory, build
 * number, startup time, installed apps and support settings. A test sets answers or an error on
 * the fakes in DeviceScope, calls the static helper and compares the result, sometimes with the
 * captured log. DeviceScope resets the helpers' statics before and after, so a test starts without
 * the app list or support resource and adds what it needs.
 */
using System.Globalization;
using Newtonsoft.Json;
using Vendors;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class DeviceFactsTests : IDisposable
{
    private readonly DeviceScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The unit is picked from the raw byte count before rounding: 1048575 is one byte short of a
    /// megabyte, so it stays in Kb and prints as 1024.00. Past gigabytes there is no larger unit,
    /// hence 5120.00 Gb. The decimal mark follows the current culture.
    /// </summary>
    [Theory]
    [InlineData(0L, "en-US", "0.00 b")]
    [InlineData(1023L, "en-US", "1023.00 b")]
    [InlineData(1024L, "en-US", "1.00 Kb")]
    [InlineData(1536L, "en-US", "1.50 Kb")]
    [InlineData(1536L, "de-DE", "1,50 Kb")]
    [InlineData(1048575L, "en-US", "1024.00 Kb")]
    [InlineData(3221225472L, "en-US", "3.00 Gb")]
    [InlineData(5497558138880L, "en-US", "5120.00 Gb")]
    public void PrettySizesUseOneUnitUpToGigabytes(long bytes, string culture, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.Equal(expected, FileSystem.Pretty(bytes));
        }
        finally
        {
            // Restored even when the assertion fails, or the culture would stay set for whatever
            // runs next on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void DiskSpaceIsNotReported() => Assert.Equal("0.00 b", FileSystem.GetFreeDiskSpacePretty());

    /// <summary>
    /// A tag that names its script keeps it, so zh-Hans-CN becomes zh-Hans although the system
    /// script is Traditional. A Chinese tag with just a region takes the system script instead, and
    /// keeps its region when that is None. An empty locale falls back to en-US.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", ChineseScript.None, "pt-BR")]
    [InlineData("en", ChineseScript.Simplified, "en")]
    [InlineData("zh-Hans-CN", ChineseScript.Traditional, "zh-Hans")]
    [InlineData("sr-Latn-RS", ChineseScript.None, "sr-Latn")]
    [InlineData("zh-CN", ChineseScript.Traditional, "zh-Hant")]
    [InlineData("zh-TW", ChineseScript.Simplified, "zh-Hans")]
    [InlineData("zh-HK", ChineseScript.None, "zh-HK")]
    [InlineData("", ChineseScript.None, "en-US")]
    public void LanguageTagsKeepTwoPartsAndFollowTheChineseScript(string locale, ChineseScript script, string expected)
    {
        scope.Plugins.Locale = locale;
        scope.Plugins.SystemChineseScript = script;

        Assert.Equal(expected, LanguageCode.Get());
    }

    [Fact]
    public void AFailingLocalePluginGivesEnUsAndLogsTheException()
    {
        scope.Plugins.LocaleError = new InvalidOperationException("no such class");

        Assert.Equal("en-US", LanguageCode.Get());
        Assert.Contains(scope.Log.Of(Engine.LogType.Exception), line => line.Contains("no such class", StringComparison.Ordinal));
    }

    [Fact]
    public void MemoryIsReportedInWholeMegabytes()
    {
        // The available value is one byte under 3 GB, so it must come out as 3071: the division by
        // 1048576 drops the remainder.
        scope.Plugins.Memory = new NativeMemoryInfo(3L << 30, (3L << 30) - 1, true);

        var memory = MemoryPlugin.GetMemoryInfo();

        Assert.Equal(3072, memory.TotalMemoryMb);
        Assert.Equal(3071, memory.AvailableMemoryMb);
        Assert.True(memory.IsLowMemory);
    }

    [Fact]
    public void PluginReadersPassTheirAnswersOnAndTheirErrorsUp()
    {
        scope.Plugins.VersionCode = 317;
        Assert.Equal("317", BuildNumber.GetBuildNumber());
        Assert.Equal(1234, StartupTime.GetTimeFromStartup());
        Assert.Equal(new[] { "GetTimeFromStartup" }, scope.Plugins.StartupTimeCallers);

        // Unlike the locale reader, these two let the plugin's exception reach the caller.
        scope.Plugins.PluginError = new InvalidOperationException("plug-in missing");
        Assert.Throws<InvalidOperationException>(() => MemoryPlugin.GetMemoryInfo());
        Assert.Throws<InvalidOperationException>(() => StartupTime.GetTimeFromStartup());
    }

    [Fact]
    public void InstalledAppsKeepsListOrderAndLogsEveryCheck()
    {
        Engine.BuiltInResources.Add(CrossPromoHelper.ResourceName, """
            [{"bundle_id": "com.quillomar.one", "url_scheme": "one"}, {"bundle_id": "com.quillomar.two", "url_scheme": "two"}]
            """);
        scope.Plugins.InstalledBundles.Add("com.quillomar.two");

        Assert.Equal(new[] { "com.quillomar.two" }, CrossPromoHelper.InstalledApps());
        Assert.Equal(
            new[]
            {
                "[QLSSDK][CrossPromo] Checking if app installed (\"com.quillomar.one\", \"one\") -> False",
                "[QLSSDK][CrossPromo] Checking if app installed (\"com.quillomar.two\", \"two\") -> True",
            },
            scope.Log.Messages);
    }

    [Fact]
    public void AMissingAppListIsEmptyAndABrokenOneRaises()
    {
        // DeviceScope has removed the resource, so this is the missing case; the truncated JSON
        // below must raise instead of passing for an empty list.
        Assert.Empty(CrossPromoHelper.InstalledApps());

        Engine.BuiltInResources.Add(CrossPromoHelper.ResourceName, "[{\"bundle_id\": ");
        Assert.ThrowsAny<JsonException>(() => CrossPromoHelper.Apps());
    }

    [Fact]
    public void TheShippedResourcesParse()
    {
        Engine.BuiltInResources.Register(typeof(DeviceFactsTests).Assembly);

        Assert.NotEmpty(CrossPromoHelper.Apps());
        Assert.All(CrossPromoHelper.Apps(), app => Assert.False(string.IsNullOrEmpty(app.BundleId) || app.UrlScheme.Contains("://", StringComparison.Ordinal)));
        var support = SupportConfig.Instance;
        Assert.NotNull(support);
        Assert.Contains('@', support.SupportEmail);
        Assert.True(UrlPolicy.IsAllowed(support.TermsAndConditionsUrl, out _));
        Assert.True(UrlPolicy.IsAllowed(support.PrivacyPolicyUrl, out _));
    }
}
