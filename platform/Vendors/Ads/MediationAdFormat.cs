namespace Vendors.Ads;

/// <summary>The kind of ad a mediation SDK callback is about.</summary>
public enum MediationAdFormat
{
    Interstitial = 0,
    Rewarded = 1,
    Banner = 2,
}
