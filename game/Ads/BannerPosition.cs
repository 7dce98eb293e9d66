namespace MatchGame;

/// <summary>Where the banner ad sits.</summary>
public enum BannerPosition
{
    Top = 1,
    Bottom = 2,
}
