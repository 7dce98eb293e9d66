using Engine;

namespace MatchGame;

/// <summary>A map theme: the colours of a chapter's stretch of the map and the templates it is built from.</summary>
public sealed class ThemeAsset
{
    public ThemeAsset(string id, Color mainColor, Color secondaryColor, Color platformPrimaryColor, Color platformSecondaryColor, Color nameBannerPrimaryColor, Color nameBannerSecondaryColor)
    {
        Id = id;
        MainColor = mainColor;
        SecondaryColor = secondaryColor;
        PlatformPrimaryColor = platformPrimaryColor;
        PlatformSecondaryColor = platformSecondaryColor;
        NameBannerPrimaryColor = nameBannerPrimaryColor;
        NameBannerSecondaryColor = nameBannerSecondaryColor;
    }

    /// <summary>Matched against a chapter's "ui_theme".</summary>
    public string Id { get; }

    public Color MainColor { get; }

    public Color SecondaryColor { get; }

    public Color PlatformPrimaryColor { get; }

    public Color PlatformSecondaryColor { get; }

    public Color NameBannerPrimaryColor { get; }

    public Color NameBannerSecondaryColor { get; }

    /// <summary>Builds the theme's background band; given by the map that draws it.</summary>
    public Func<GameObject>? BackgroundTemplate { get; set; }

    /// <summary>Builds one segment of the theme's map; given by the map that draws it.</summary>
    public Func<GameObject>? SegmentTemplate { get; set; }
}
