namespace Quillomar.Ads;

/// <summary>Asks the placement rules of the remote ad configuration; before the ad manager has started, every placement may try.</summary>
public sealed class DefaultInterstitialController : IInterstitialController
{
    private readonly AdManager adManager;

    public DefaultInterstitialController(AdManager adManager)
    {
        this.adManager = adManager;
    }

    public bool ShouldShowForPlacement(string placementId) =>
        adManager.AdsConfigManager?.CheckIfInterstitialAvailableForPlacement(placementId) ?? true;
}
