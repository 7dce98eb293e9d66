namespace Vendors.Ads;

/// <summary>Where the mediation SDK places a banner view it creates.</summary>
public enum MediationBannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}
