/*
 * Drives DesktopMediationSdk on a HeadlessLoop, so delays, countdowns and expiry pass when a test
 * runs the loop and not in real time. The constructor subscribes to the SDK's events and turns
 * them into short strings in callbacks, and the tests compare that list, including its order.
 * Event callbacks arrive on a later loop step than the call that causes them, while state such as
 * CurrentShow changes at once, so tests check state directly and step the loop before they read
 * callbacks. The settings object is shared with the SDK and is changed by some tests after
 * construction.
 */
using TestSupport;
using Vendors.Ads;
using Xunit;

namespace Vendors.Tests.Ads;

public sealed class DesktopMediationSdkTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the loop exists by the time the SDK
    /// is built.
    /// </summary>
    private readonly HeadlessLoop loop = new();
    /// <summary>
    /// The SDK must read this object when it is used, not copy its values at construction: tests
    /// set FailureRate and IsTablet afterwards and expect the change to count.
    /// </summary>
    private readonly DesktopAdSettings settings = new() { LoadDelaySeconds = 2f, ExpirySeconds = 60f, InterstitialCountdownSeconds = 3f, RewardedCountdownSeconds = 5f, RevenuePerImpression = 0.004 };
    private readonly List<string> callbacks = new();
    private readonly DesktopMediationSdk sdk;

    public DesktopMediationSdkTests()
    {
        // The fixed seed makes the random sequence repeat from run to run.
        sdk = new DesktopMediationSdk(settings, new Random(1));
        sdk.SdkInitialized += () => callbacks.Add("initialised");
        sdk.AdLoaded += (format, unit, _) => callbacks.Add("loaded " + format + " " + unit);
        sdk.AdLoadFailed += (format, unit, error) => callbacks.Add("load failed " + format + " " + error.Code);
        sdk.AdDisplayed += (format, _, _) => callbacks.Add("displayed " + format);
        sdk.AdDisplayFailed += (format, _, error, _) => callbacks.Add("display failed " + format + " " + error.Code);
        // The invariant culture keeps the decimal point, so 0.004 does not become "0,004" on a
        // machine with another locale.
        sdk.AdRevenuePaid += (format, _, info) => callbacks.Add("revenue " + format + " " + info.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        sdk.RewardReceived += (_, reward, _) => callbacks.Add("reward " + reward.Amount);
        sdk.AdClicked += (format, _, _) => callbacks.Add("clicked " + format);
        sdk.AdHidden += (format, _, _) => callbacks.Add("hidden " + format);
    }

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Treats a format other than Interstitial as rewarded, so it does not suit banners. It runs 2
    /// + 0.1 seconds, just past the load delay, and leaves the load callback in the list for the
    /// caller to check or clear.
    /// </summary>
    private void LoadAndWait(MediationAdFormat format, string unit)
    {
        if (format == MediationAdFormat.Interstitial)
        {
            sdk.LoadInterstitial(unit);
        }
        else
        {
            sdk.LoadRewardedAd(unit);
        }

        loop.RunFor(settings.LoadDelaySeconds + 0.1f);
    }

    [Fact]
    public void InitialisesOnTheNextFrameOnce()
    {
        sdk.Initialize();
        sdk.Initialize();
        Assert.False(sdk.IsInitialized);

        // Running a second frame gives a duplicate callback from the repeated Initialize a chance
        // to show up.
        loop.RunFrames(2);

        Assert.True(sdk.IsInitialized);
        Assert.Equal(new[] { "initialised" }, callbacks);
    }

    [Fact]
    public void AdsLoadAfterTheDelayAndExpire()
    {
        sdk.LoadInterstitial("int");
        // 1.9 seconds stays just under the 2 second delay; the further 0.2 below brings the total
        // to 2.1 and completes the load.
        loop.RunFor(1.9f);
        Assert.Empty(callbacks);
        Assert.False(sdk.IsInterstitialReady("int"));

        loop.RunFor(0.2f);
        Assert.Equal(new[] { "loaded Interstitial int" }, callbacks);
        Assert.True(sdk.IsInterstitialReady("int"));
        // Readiness depends on the format as well as the unit name: "int" was loaded as an
        // interstitial, so it is not ready as a rewarded ad.
        Assert.False(sdk.IsRewardedAdReady("int"));
        Assert.Equal(DesktopMediationSdk.NetworkName, sdk.GetAdInfo("int")!.NetworkName);

        // The ad loaded at about 2 seconds and expires 60 later; this single step moves the clock
        // from about 2.1 to 62.1, just past that.
        loop.Step(60f);
        Assert.False(sdk.IsInterstitialReady("int"));
    }

    [Fact]
    public void ConfiguredFailureRateFailsLoadsWithNoFill()
    {
        // A rate of 1 makes the load fail whatever number is drawn.
        settings.FailureRate = 1d;

        LoadAndWait(MediationAdFormat.Rewarded, "rw");

        Assert.Equal(new[] { "load failed Rewarded 204" }, callbacks);
        Assert.Null(sdk.GetAdInfo("rw"));
    }

    [Fact]
    public void InterstitialOverlayCountsDownBeforeItCanClose()
    {
        LoadAndWait(MediationAdFormat.Interstitial, "int");
        callbacks.Clear();

        sdk.ShowInterstitial("int");
        // CurrentShow is set inside the call, whereas the displayed and revenue callbacks need the
        // next step.
        Assert.Equal(MediationAdFormat.Interstitial, sdk.CurrentShow!.Format);
        loop.Step();
        Assert.Equal(new[] { "displayed Interstitial", "revenue Interstitial 0.004" }, callbacks);
        Assert.False(sdk.IsInterstitialReady("int"));

        loop.RunFor(1f);
        // The 3 second countdown less 1 second leaves about 2; the 0.1 margin absorbs the extra
        // step above and frame rounding.
        Assert.InRange(sdk.CurrentShow.SecondsLeft, 1.9f, 2.1f);
        sdk.ClickAd();
        // With about 2 seconds left this close request is ignored, so CurrentShow stays set, but
        // the click before it still counts.
        sdk.CloseAd();
        loop.Step();
        Assert.NotNull(sdk.CurrentShow);

        loop.RunFor(2.1f);
        Assert.True(sdk.CurrentShow!.CanClose);
        sdk.CloseAd();
        // Closing clears CurrentShow at once; the hidden callback follows on the next step. The
        // single "hidden" in the final list also proves that the early CloseAd queued nothing.
        Assert.Null(sdk.CurrentShow);
        loop.Step();

        Assert.Equal(new[] { "displayed Interstitial", "revenue Interstitial 0.004", "clicked Interstitial", "hidden Interstitial" }, callbacks);
    }

    [Fact]
    public void RewardedAdGrantsItsRewardBeforeItCanBeClosed()
    {
        LoadAndWait(MediationAdFormat.Rewarded, "rw");
        callbacks.Clear();

        sdk.ShowRewardedAd("rw");
        // 5.1 seconds just outlasts the 5 second rewarded countdown, so CloseAd is accepted, and
        // the list requires the reward to come before "hidden".
        loop.RunFor(5.1f);
        sdk.CloseAd();
        loop.Step();

        Assert.Equal(new[] { "displayed Rewarded", "revenue Rewarded 0.004", "reward 1", "hidden Rewarded" }, callbacks);
    }

    /// <summary>
    /// In the first case nothing was loaded. In the second the interstitial is loaded and ready, so
    /// its failure can come only from the rewarded ad that holds the screen.
    /// </summary>
    [Theory]
    [InlineData(false, MediationErrorInfo.NotReadyCode)]
    [InlineData(true, MediationErrorInfo.AlreadyShowingCode)]
    public void ShowWithoutAReadyAdFailsToDisplay(bool anotherShowing, int code)
    {
        if (anotherShowing)
        {
            LoadAndWait(MediationAdFormat.Rewarded, "rw");
            LoadAndWait(MediationAdFormat.Interstitial, "int");
            sdk.ShowRewardedAd("rw");
        }

        // Flushes the rewarded ad's displayed and revenue callbacks, so that after the clear the
        // list holds just the interstitial's answer.
        loop.Step();
        callbacks.Clear();

        sdk.ShowInterstitial("int");
        Assert.Empty(callbacks);
        loop.Step();

        Assert.Equal(new[] { "display failed Interstitial " + code }, callbacks);
    }

    [Theory]
    [InlineData(false, 320, 50)]
    [InlineData(true, 728, 90)]
    public void BannerIsAStripOfTheBannerSize(bool tablet, int width, int height)
    {
        settings.IsTablet = tablet;

        sdk.CreateBanner("banner", MediationBannerPosition.TopCenter);
        var banner = Assert.Single(sdk.Banners);
        // A new banner already has its size and position but stays hidden until ShowBanner.
        Assert.Equal((width, height, MediationBannerPosition.TopCenter, false), (banner.Width, banner.Height, banner.Position, banner.Visible));
        Assert.Equal(tablet, sdk.IsTablet());

        sdk.ShowBanner("banner");
        loop.RunFor(2.1f);
        sdk.ClickBanner(banner);
        loop.Step();
        // The displayed handler is subscribed too, so this exact list also shows that a banner
        // reports revenue without a displayed callback.
        Assert.Equal(new[] { "loaded Banner banner", "revenue Banner 0.004", "clicked Banner" }, callbacks);
        Assert.True(banner.Visible);

        // Hiding changes the same banner object the test already holds; it takes DestroyBanner to
        // remove it from Banners.
        sdk.HideBanner("banner");
        Assert.False(banner.Visible);
        sdk.DestroyBanner("banner");
        Assert.Empty(sdk.Banners);
    }

    [Fact]
    public void DebuggerDescribesTheSdkWithoutItsKey()
    {
        sdk.SetSdkKey("secret-sdk-key-1234");
        sdk.SetUserId("external-5678");
        sdk.SetInterstitialLocalExtraParameter("int", "bid_response", "x");
        sdk.LoadInterstitial("int");

        sdk.ShowMediationDebugger();
        var text = sdk.DescribeState();

        Assert.True(sdk.DebuggerVisible);
        // The key appears as asterisks followed by its last four characters.
        Assert.Contains("***************1234", text, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", text, StringComparison.Ordinal);
        // The state is still "loading" because the loop has not run since LoadInterstitial; the
        // extra parameter is listed by its name.
        Assert.Contains("Interstitial int: loading, bid_response", text, StringComparison.Ordinal);
        sdk.CloseMediationDebugger();
        Assert.False(sdk.DebuggerVisible);
    }
}
