namespace Quillomar;

/// <summary>Whether the ad manager shows the big banner (otherwise the small one), for the space kept for it.</summary>
public interface IBannerTypeSource
{
    bool IsBigBanner { get; }
}
