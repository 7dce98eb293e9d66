/*
 * Covers DesktopAttributionSdk and the parser for its callback text. The SDK writes to the log
 * delegate it is given and keeps sent events in SentEvents, so the tests read both without a
 * network. Install data reaches the callbacks object passed to InitSdk one loop step after
 * StartSdk, as text that the SDK itself can turn back into a dictionary. Deep link parsing is
 * tested apart from the SDK, through a static method.
 */
using TestSupport;
using Vendors.Attribution;
using Xunit;

namespace Vendors.Tests.Attribution;

public sealed class DesktopAttributionSdkTests : IDisposable
{
    private readonly HeadlessLoop loop = new();
    private readonly List<string> log = new();
    private readonly RecordingCallbacks callbacks = new();

    public void Dispose() => loop.Dispose();

    [Fact]
    public void RecordsAndLogsWhatItIsSentButNotItsKey()
    {
        var sdk = new DesktopAttributionSdk(log.Add);
        sdk.InitSdk("dev-key-secret", "app", callbacks);
        sdk.SendEvent("client_ad_revenue", new Dictionary<string, string> { ["af_revenue"] = "0.00001" });
        sdk.UpdateServerUninstallToken("token-secret");

        Assert.Equal(("client_ad_revenue", "0.00001"), (sdk.SentEvents[0].Name, sdk.SentEvents[0].Values["af_revenue"]));
        Assert.Contains("[AttributionSdk] event client_ad_revenue af_revenue=0.00001", log);
        // Both the key and the token contain "secret", so this one search catches a leak of
        // either. The token is still kept in full and can be read through UninstallToken.
        Assert.DoesNotContain(log, line => line.Contains("secret", StringComparison.Ordinal));
        Assert.Equal("token-secret", sdk.UninstallToken);
    }

    [Fact]
    public void ReportsAnOrganicInstallOnTheFrameAfterItStarts()
    {
        var sdk = new DesktopAttributionSdk(log.Add);
        sdk.InitSdk("key", "app", callbacks);
        sdk.StartSdk();
        // The repeated start must not report the install again: Assert.Single below fails on a
        // second conversion.
        sdk.StartSdk();
        Assert.Empty(callbacks.Conversions);

        loop.Step();

        var conversion = sdk.CallbackStringToDictionary(Assert.Single(callbacks.Conversions));
        Assert.Equal("Organic", conversion["af_status"]);
        Assert.False(conversion.ContainsKey("media_source"));
    }

    /// <summary>
    /// Status and error are read independently, so a FOUND link can carry TIMEOUT. A missing error
    /// reads as None, and text that is not JSON gives NotFound without a link instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"FOUND\",\"error\":\"TIMEOUT\",\"deepLink\":{\"level\":\"3\"}}", AttributionDeepLinkStatus.Found, AttributionDeepLinkError.Timeout, true)]
    [InlineData("{\"status\":\"NOT_FOUND\"}", AttributionDeepLinkStatus.NotFound, AttributionDeepLinkError.None, false)]
    [InlineData("not json", AttributionDeepLinkStatus.NotFound, AttributionDeepLinkError.None, false)]
    public void ReadsDeepLinkResults(string text, AttributionDeepLinkStatus status, AttributionDeepLinkError error, bool hasLink)
    {
        var result = AttributionCallbackText.ToDeepLinkResult(text);

        Assert.Equal((status, error, hasLink), (result.Status, result.Error, result.DeepLink != null));
    }

    /// <summary>
    /// Records successful conversions; the other callbacks are empty, so a call to one of them
    /// leaves no trace in a test.
    /// </summary>
    private sealed class RecordingCallbacks : IAttributionCallbacks
    {
        public List<string> Conversions { get; } = new();

        public void OnConversionDataSuccess(string conversionData) => Conversions.Add(conversionData);

        public void OnConversionDataFail(string error)
        {
        }

        public void OnAppOpenAttribution(string attributionData)
        {
        }

        public void OnAppOpenAttributionFailure(string error)
        {
        }

        public void OnDeepLinking(string deepLinkResult)
        {
        }
    }
}
