using Engine;
using Quillomar;
using Quillomar.Ads;
using Quillomar.UI;

namespace MatchGame;

/// <summary>Keeps room for the banner on a screen, at the banner's side, or none while ads are blocked.</summary>
public sealed class BannerSpaceHelper
{
    private readonly UIPaddingInPixelsFork? bannerPadding;

    /// <param name="screen">The screen whose own or children's banner padding is used; without one the helper does nothing.</param>
    public BannerSpaceHelper(Component screen)
    {
        bannerPadding = screen.GameObject.GetComponentInChildren<UIPaddingInPixelsFork>(includeInactive: true);
    }

    public UIPaddingInPixelsFork? BannerPadding => bannerPadding;

    public void UpdatePaddings()
    {
        if (bannerPadding == null)
        {
            return;
        }

        var small = bannerPadding.SmallBannerPadding;
        var big = bannerPadding.BigBannerPadding;
        ClearBannerPadding();
        if (AdManagerExt.IsAdBlocked())
        {
            return;
        }

        var position = SDK.Ads.BannerController.BannerPosition;
        switch (position)
        {
            case BannerPosition.Bottom:
                bannerPadding.PaddingMode = UIPaddingInPixels.Mode.BottomPadding;
                break;
            case BannerPosition.Top:
                bannerPadding.PaddingMode = UIPaddingInPixels.Mode.TopPadding;
                break;
            default:
                Logger.Error("Unexpected banner position: " + position);
                break;
        }

        UpdateBannerPadding(big, small);
    }

    /// <summary>Removes the room kept so far.</summary>
    public void ClearBannerPadding() => UpdateBannerPadding(0f, 0f);

    public void UpdateBannerPadding(float bigPadding, float smallPadding)
    {
        if (bannerPadding == null)
        {
            return;
        }

        bannerPadding.BigBannerPadding = bigPadding;
        bannerPadding.SmallBannerPadding = smallPadding;
        bannerPadding.UpdatePadding();
    }
}
