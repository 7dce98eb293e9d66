namespace Quillomar.Ads;

/// <summary>Decides whether a placement may show an interstitial.</summary>
public interface IInterstitialController
{
    bool ShouldShowForPlacement(string placementId);
}
