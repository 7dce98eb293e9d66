namespace Vendors.Ads;

/// <summary>The second ad network, which bids for slots through the mediation SDK.</summary>
public interface ISecondAdNetwork
{
    void Initialize(string sdkKey);

    void EnableLogging(bool enabled);

    void EnableTesting(bool enabled);

    void SetAdNetworkInfo(SecondNetworkMediator mediator);

    ISecondNetworkAdRequest CreateInterstitialRequest(string slotId, Action<SecondNetworkResponse> onSuccess, Action<SecondNetworkError> onFailure);

    ISecondNetworkAdRequest CreateBannerRequest(int width, int height, string slotId, Action<SecondNetworkResponse> onSuccess, Action<SecondNetworkError> onFailure);
}
