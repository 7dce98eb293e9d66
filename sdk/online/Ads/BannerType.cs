namespace Quillomar.Ads;

/// <summary>The banner's size class: the phone banner or the tablet one.</summary>
public enum BannerType
{
    Banner = 1,
    BigBanner = 2,
}
