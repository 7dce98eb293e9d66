/*
 * Holds one bid request: the requester's calls only set flags, and the test runs the stored
 * callbacks through Succeed or Fail, whether or not LoadAd came first.
 */
using Vendors.Ads;

namespace TestSupport.Vendors.Ads;

/// <summary>A bid request of the fake second network; the test answers it.</summary>
public sealed class FakeSecondNetworkRequest(string slotId, int width, int height, Action<SecondNetworkResponse> onSuccess, Action<SecondNetworkError> onFailure) : ISecondNetworkAdRequest
{
    public string SlotId { get; } = slotId;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public bool Loaded { get; private set; }

    public bool Destroyed { get; private set; }

    public void LoadAd() => Loaded = true;

    public void DestroyFetchManager() => Destroyed = true;

    /// <summary>
    /// Calls back before returning the response, so the test can compare the instance the handler
    /// received. Slot "a" gives the text "bid-a".
    /// </summary>
    public SecondNetworkResponse Succeed()
    {
        var response = new SecondNetworkResponse(SlotId, Width, Height, "bid-" + SlotId);
        onSuccess(response);
        return response;
    }

    public SecondNetworkError Fail()
    {
        var error = new SecondNetworkError(3, "no bid");
        onFailure(error);
        return error;
    }
}
