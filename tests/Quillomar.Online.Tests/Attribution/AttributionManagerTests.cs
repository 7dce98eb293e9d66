/*
 * Checks AttributionManager from SDK.Init to the events it sends, covering conversion data, deep
 * links, ad revenue, the push token and tracking opt-in. The fake attribution SDK from SdkScope
 * records what it is given, and the tests call its registered callbacks as the real one would.
 * ProbeGameServer shows whether a new init call was requested. Replacements such as another SDK, a
 * removed settings resource or a push token plugin must be in place before Start.
 */
using Engine;
using Quillomar.Online.Tests.Ads;
using TestSupport;
using Vendors;
using Vendors.Attribution;
using Xunit;

namespace Quillomar.Online.Tests.Attribution;

public sealed class AttributionManagerTests : IDisposable
{
    private SdkScope scope = new();
    private ProbeGameServer server = new();

    public void Dispose() => scope.Dispose();

    private void Start()
    {
        // Installed after the scope is built and before SDK.Init runs, so the whole start uses the
        // probe.
        SDK.GameServer = server;
        scope.StartInitialized();
    }

    private void Restart(string remoteConfig)
    {
        scope.Dispose();
        scope = new SdkScope(remoteConfig);
        // A new probe, so that a reinit request recorded earlier cannot carry over.
        server = new ProbeGameServer();
    }

    /// <summary>
    /// Usable after Start, when the manager has registered its callback object.
    /// </summary>
    private IAttributionCallbacks Callbacks => scope.AttributionSdk.Callbacks!;

    /// <summary>
    /// A lazy query: each use reads the events recorded so far, as the exact strings sent.
    /// </summary>
    private IEnumerable<string> RevenueReports =>
        scope.AttributionSdk.Events.Where(e => e.Name == AttributionManager.RevenueEventName).Select(e => e.Values["af_revenue"]);

    [Fact]
    public void StartsTheSdkWithItsSettings()
    {
        Start();

        var sdk = scope.AttributionSdk;
        Assert.Equal("dev-key", sdk.DevKey);
        Assert.False(sdk.Debug);
        Assert.Equal(SDK.GameServer.ExternalId, sdk.CustomerUserId);
        Assert.True(sdk.DeepLinksSubscribed);
        Assert.Equal(60, sdk.TrackingAuthorizationTimeout);
        Assert.True(sdk.Started);
        Assert.IsType<AttributionConversionDataHelper>(sdk.Callbacks);
        // The callback receiver is a component whose transform hangs under the SDK's persistent
        // object.
        Assert.Same(SDKCore.PersistentObject!.Transform, ((Component)sdk.Callbacks!).Transform.Parent);
    }

    [Fact]
    public void WithoutItsSettingsTheSdkStaysOff()
    {
        // The scope's constructor has added the settings, so they are taken away again before the
        // start looks for them.
        BuiltInResources.Remove(AttributionConfig.ResourceName);
        Start();

        Assert.False(scope.AttributionSdk.Started);
        Assert.Contains("[QLSSDK][AppsFlyer] Failed to load AppsFlyerConfig", scope.Log.Of(LogType.Error));
    }

    [Fact]
    public void OrganicInstallOnTheDesktopLogsTheConversionOnceAndAsksNoReinit()
    {
        var verbose = new List<string>();
        // Swaps the scriptable fake for the desktop implementation, whose log lines are collected
        // so that the test can also prove the developer key is not written to them.
        SDK.Attribution = new AttributionManager(OnlineServiceLocator.CurrentGameServer, LocatorAnalyticsLogger.Instance, new DesktopAttributionSdk(verbose.Add));
        Start();
        scope.Loop.RunFrames(2);

        var conversion = Assert.Single(scope.Recorder.Named(AnalyticEvents.AppsFlyerConversionData));
        Assert.Equal(new Dictionary<string, string> { ["source"] = "", ["campaign"] = "", ["site_id"] = "" }, conversion.PayloadString);
        // The source and campaign are empty, just like the stored values, so nothing counts as
        // changed and no new init call is needed.
        Assert.False(server.ReinitRequested);
        Assert.False(scope.Log.Contains("Attribution data changed"));
        Assert.Contains(verbose, line => line.Contains("started", StringComparison.Ordinal));
        Assert.DoesNotContain(verbose, line => line.Contains("dev-key", StringComparison.Ordinal));
    }

    [Fact]
    public void ChangedAttributionIsStoredAndAsksForANewInitCall()
    {
        Start();

        Callbacks.OnConversionDataSuccess("{\"media_source\":\"net_a\",\"campaign\":\"spring\",\"af_siteid\":\"site-9\"}");

        Assert.True(scope.Log.Contains("[QLSSDK][AppsFlyer] Attribution data changed \"\" -> \"net_a\", \"\" -> \"spring\""));
        Assert.Equal(("net_a", "spring"), (SDK.Attribution.MediaSource, SDK.Attribution.Campaign));
        Assert.True(server.ReinitRequested);
        Assert.Equal("site-9", Assert.Single(scope.Recorder.Named(AnalyticEvents.AppsFlyerConversionData)).PayloadString!["site_id"]);

        scope.Log.Clear();
        // The same source and campaign again: no change is logged, and the conversion event stays
        // at the one already recorded.
        Callbacks.OnConversionDataSuccess("{\"media_source\":\"net_a\",\"campaign\":\"spring\"}");

        Assert.False(scope.Log.Contains("Attribution data changed"));
        Assert.Single(scope.Recorder.Named(AnalyticEvents.AppsFlyerConversionData));
    }

    [Fact]
    public void DeepLinksAndAppOpensArePassedToTheGame()
    {
        Start();
        var links = new List<Dictionary<string, object?>>();
        var opens = new List<Dictionary<string, object?>>();
        SDK.Attribution.OnDeepLinkActivated += links.Add;
        SDK.Attribution.OnAppOpenAttribution += opens.Add;

        // This link is not passed on, which is why one entry is expected after two calls.
        Callbacks.OnDeepLinking("{\"status\":\"NOT_FOUND\"}");
        Callbacks.OnDeepLinking("{\"status\":\"FOUND\",\"error\":\"NONE\",\"deepLink\":{\"level\":\"12\"}}");
        Callbacks.OnAppOpenAttribution("{\"link\":\"x\"}");
        Callbacks.OnConversionDataFail("offline");

        var link = Assert.Single(links);
        // The content of "deepLink" is lifted to the top level of the dictionary, next to the
        // error, whose "NONE" arrives as "None".
        Assert.Equal("12", link["level"]);
        Assert.Equal("None", link["error"]);
        Assert.Equal("x", Assert.Single(opens)["link"]);
    }

    [Fact]
    public void RevenueBelowTheFifthDecimalIsCarriedToTheNextReport()
    {
        Start();

        // Amounts are cut, not rounded, to five decimals and the rest is carried. The first
        // 0.000016 reports 0.00001 and keeps 0.000006; the second makes 0.000022, reports 0.00002
        // and keeps 0.000002. The zero that follows is still reported, as 0.00000.
        SDK.Attribution.SendAdRevenue("max", "net", "unit", "interstitial", 0.000016);
        SDK.Attribution.SendAdRevenue("max", "net", "unit", "interstitial", 0.000016);
        SDK.Attribution.SendAdRevenue("max", "net", "unit", "interstitial", 0d);

        Assert.Equal(new[] { "0.00001", "0.00002", "0.00000" }, RevenueReports);
        // Events without a currency pass through the default; those that state one must say USD.
        Assert.All(scope.AttributionSdk.Events, e => Assert.Equal("USD", e.Values.GetValueOrDefault("af_currency", "USD")));
    }

    /// <summary>
    /// The running sum is a decimal, which can hold neither NaN nor infinity. Such an amount is
    /// still reported, as zero, and leaves the sum untouched.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void RevenueTheSdkCannotStateCountsAsNothing(double revenue)
    {
        Start();

        SDK.Attribution.SendAdRevenue("max", "net", "unit", "interstitial", revenue);

        Assert.Equal(new[] { "0.00000" }, RevenueReports);
        Assert.Equal(0m, SDK.Attribution.CumulativeRevenue);
    }

    [Fact]
    public void RevenueAfterTheTimeframeIsNotReported()
    {
        Start();
        // Moves past the reporting timeframe, after which revenue is neither sent nor added to the
        // sum.
        scope.Loop.Clock.Advance(TimeSpan.FromHours(25));

        SDK.Attribution.SendAdRevenue("max", "net", "unit", "interstitial", 1d);

        Assert.Empty(RevenueReports);
        Assert.Equal(0m, SDK.Attribution.CumulativeRevenue);
    }

    [Fact]
    public void ThresholdIsReportedOnceAndTheSumStopsThere()
    {
        Restart("{\"appsflyer_client_ad_revenue_threshold\":0.5}");
        Start();

        SDK.Attribution.SendAdRevenue("max", "net", "unit", "interstitial", 0.3);
        Assert.False(SDK.Attribution.CustomClientRevenueThresholdReached);
        // The sum goes from 0.3 to 0.6 and crosses 0.5, which sends the threshold event. The third
        // amount is not added, so the sum stays at 0.6, but its own revenue report still goes out,
        // making three.
        SDK.Attribution.SendAdRevenue("max", "net", "unit", "interstitial", 0.3);
        SDK.Attribution.SendAdRevenue("max", "net", "unit", "interstitial", 0.3);

        Assert.Single(scope.AttributionSdk.Events, e => e.Name == AttributionManager.ThresholdReachedEventName);
        Assert.True(SDK.Attribution.CustomClientRevenueThresholdReached);
        Assert.Equal(0.6m, SDK.Attribution.CumulativeRevenue);
        Assert.Equal(3, RevenueReports.Count());
    }

    [Fact]
    public void PushTokenBecomesTheUninstallToken()
    {
        var plugins = new FakeNativePlugins();
        // Set before the start, so that the token request made by the SDK reaches this plugin; the
        // answer is then given by hand.
        Phone.PushToken = plugins;
        Start();

        plugins.AnswerPushToken("push-token-abc");
        // Gives the frame loop time to pass the token on before it is read.
        scope.Loop.RunFor(1.5f);

        Assert.Equal("push-token-abc", scope.AttributionSdk.UninstallToken);
    }

    [Fact]
    public void AdvertisingIdRefreshIsReportedAsOptIn()
    {
        Start();

        // The refresh is asynchronous, so the loop is driven until it finishes before the events
        // are read.
        scope.Loop.Await(IDFAHelper.ForceRefresh());

        Assert.Contains(AttributionManager.TrackingOptInEventName, scope.AttributionSdk.EventNames);
    }
}
