/*
 * Records the start-up settings of a second ad network and hands out fake bid requests. Each
 * Create call stores its request in Requests and returns the same object, so the test can pick it
 * up there and answer it with Succeed or Fail.
 */
using Vendors.Ads;

namespace TestSupport.Vendors.Ads;

/// <summary>A second ad network that records how it was started and every bid request made.</summary>
public sealed class FakeSecondAdNetwork : ISecondAdNetwork
{
    public string? SdkKey { get; private set; }

    public bool LoggingEnabled { get; private set; }

    public bool TestingEnabled { get; private set; }

    public SecondNetworkMediator? Mediator { get; private set; }

    /// <summary>Makes <see cref="Initialize"/> throw, as a broken SDK would.</summary>
    public bool FailInitialize { get; set; }

    public List<FakeSecondNetworkRequest> Requests { get; } = new();

    public void Initialize(string sdkKey)
    {
        // Checked before the key is stored, so SdkKey stays null after a first start that fails.
        if (FailInitialize)
        {
            throw new InvalidOperationException("second network cannot start");
        }

        SdkKey = sdkKey;
    }

    public void EnableLogging(bool enabled) => LoggingEnabled = enabled;

    public void EnableTesting(bool enabled) => TestingEnabled = enabled;

    public void SetAdNetworkInfo(SecondNetworkMediator mediator) => Mediator = mediator;

    /// <summary>
    /// An interstitial request has no size of its own; 0 by 0 also shows up in the response built
    /// by Succeed.
    /// </summary>
    public ISecondNetworkAdRequest CreateInterstitialRequest(string slotId, Action<SecondNetworkResponse> onSuccess, Action<SecondNetworkError> onFailure) =>
        Add(new FakeSecondNetworkRequest(slotId, 0, 0, onSuccess, onFailure));

    public ISecondNetworkAdRequest CreateBannerRequest(int width, int height, string slotId, Action<SecondNetworkResponse> onSuccess, Action<SecondNetworkError> onFailure) =>
        Add(new FakeSecondNetworkRequest(slotId, width, height, onSuccess, onFailure));

    /// <summary>
    /// Returning the stored instance lets the caller and the test share one request's state.
    /// </summary>
    private FakeSecondNetworkRequest Add(FakeSecondNetworkRequest request)
    {
        Requests.Add(request);
        return request;
    }
}
