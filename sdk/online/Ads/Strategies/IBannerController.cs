namespace Quillomar.Ads;

/// <summary>Decides whether the banner shows, and where.</summary>
public interface IBannerController
{
    bool BannerEnabled { get; }

    BannerPosition BannerPosition { get; set; }
}
