namespace Vendors.Ads;

/// <summary>Which mediation SDK the second ad network's bids are handed to.</summary>
public enum SecondNetworkMediator
{
    MediationSdk = 0,
}
