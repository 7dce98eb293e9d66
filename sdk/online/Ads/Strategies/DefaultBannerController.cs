namespace Quillomar.Ads;

/// <summary>
/// Follows the remote ad configuration: banners are on without one or when it enables them, and its
/// position wins over the one the game asked for whenever it exists.
/// </summary>
public sealed class DefaultBannerController : IBannerController
{
    private readonly AdManager adManager;
    private BannerPosition position = BannerPosition.Bottom;

    public DefaultBannerController(AdManager adManager)
    {
        this.adManager = adManager;
    }

    public bool BannerEnabled => adManager.Config is not { } config || config.EnableBanners;

    public BannerPosition BannerPosition
    {
        get => adManager.Config is { } config ? config.BannerPosition : position;
        set => position = value;
    }
}
