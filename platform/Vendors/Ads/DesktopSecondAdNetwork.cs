/*
 * Hands out bid requests and holds the state they share: whether the network is started and the
 * bid counter. A request keeps a reference to this object and consults both only when it answers.
 */
namespace Vendors.Ads;

/// <summary>The second ad network on the desktop: once started it bids for every slot it is asked for, on the next frame.</summary>
public sealed class DesktopSecondAdNetwork : ISecondAdNetwork
{
    private int bidCounter;

    public bool IsInitialized { get; private set; }

    public bool LoggingEnabled { get; private set; }

    public bool TestingEnabled { get; private set; }

    public SecondNetworkMediator? Mediator { get; private set; }

    /// <summary>
    /// A null or empty key leaves the network not started, and also stops one that was started
    /// before.
    /// </summary>
    public void Initialize(string sdkKey) => IsInitialized = !string.IsNullOrEmpty(sdkKey);

    public void EnableLogging(bool enabled) => LoggingEnabled = enabled;

    public void EnableTesting(bool enabled) => TestingEnabled = enabled;

    public void SetAdNetworkInfo(SecondNetworkMediator mediator) => Mediator = mediator;

    /// <summary>
    /// An interstitial has no banner size, so its request and bid carry 0 by 0.
    /// </summary>
    public ISecondNetworkAdRequest CreateInterstitialRequest(string slotId, Action<SecondNetworkResponse> onSuccess, Action<SecondNetworkError> onFailure) =>
        new DesktopSecondNetworkRequest(this, slotId, 0, 0, onSuccess, onFailure);

    public ISecondNetworkAdRequest CreateBannerRequest(int width, int height, string slotId, Action<SecondNetworkResponse> onSuccess, Action<SecondNetworkError> onFailure) =>
        new DesktopSecondNetworkRequest(this, slotId, width, height, onSuccess, onFailure);

    /// <summary>
    /// Called only for successful answers, so ids run without gaps from "desktop-bid-1".
    /// </summary>
    internal string NextBidId() => "desktop-bid-" + (++bidCounter).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
