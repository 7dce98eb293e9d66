namespace Vendors.Ads;

/// <summary>One bid request of the second ad network; its handlers may run on any thread.</summary>
public interface ISecondNetworkAdRequest
{
    void LoadAd();

    /// <summary>Stops the request; an answer still on its way is dropped.</summary>
    void DestroyFetchManager();
}
