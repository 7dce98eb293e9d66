/*
 * Merges a theme asset with a chapter's optional colours into one look. The constructor stores
 * both sources and then calls UpdateColorValues, which fills the six colour properties from one
 * source or the other. Those properties are settable copies, so a value set from outside lasts
 * only until UpdateColorValues runs again, while the id and the templates are read from the asset
 * on each access.
 */
using Engine;

namespace MatchGame;

/// <summary>A chapter's look on the progression map: its theme asset, its colours and its key figures.</summary>
public sealed class Theme
{
    private readonly ThemeAsset themeAsset;
    private readonly UIConfiguration? uiConfiguration;

    public Theme(ThemeAsset themeAsset, UIConfiguration? uiConfiguration, List<FigureTemplate> figures, int startLevel, string? bannerLocalizationKey)
    {
        this.themeAsset = themeAsset;
        this.uiConfiguration = uiConfiguration;
        UIFigures = figures;
        StartLevel = startLevel;
        BannerLocalizationKey = bannerLocalizationKey;
        // Has to follow the two field assignments: the method reads both, and a themeAsset still
        // null would throw when there is no chapter configuration.
        UpdateColorValues();
    }

    /// <summary>The key figures of the chapter's figure pack.</summary>
    public List<FigureTemplate> UIFigures { get; }

    /// <summary>The chapter's first level number.</summary>
    public int StartLevel { get; }

    public string? BannerLocalizationKey { get; }

    public Color PrimaryColor { get; set; }

    public Color SecondaryColor { get; set; }

    public Color PlatformPrimaryColor { get; set; }

    public Color PlatformSecondaryColor { get; set; }

    public Color BannerPrimaryColor { get; set; }

    public Color BannerSecondaryColor { get; set; }

    public string Id => themeAsset.Id;

    /// <summary>
    /// Read through rather than copied, because the asset's template can be set after this theme is
    /// built.
    /// </summary>
    public Func<GameObject>? BackgroundTemplate => themeAsset.BackgroundTemplate;

    public Func<GameObject>? SegmentTemplate => themeAsset.SegmentTemplate;

    /// <summary>Takes the chapter's own colours when it has them, the theme asset's otherwise.</summary>
    public void UpdateColorValues()
    {
        // The choice is all or nothing: a chapter colour that failed to parse is already opaque
        // black in the configuration and does not fall back to the asset's colour.
        if (uiConfiguration != null)
        {
            PrimaryColor = uiConfiguration.PrimaryColor;
            SecondaryColor = uiConfiguration.SecondaryColor;
            PlatformPrimaryColor = uiConfiguration.PlatformPrimaryColor;
            PlatformSecondaryColor = uiConfiguration.PlatformSecondaryColor;
            BannerPrimaryColor = uiConfiguration.BannerPrimaryColor;
            BannerSecondaryColor = uiConfiguration.BannerSecondaryColor;
            return;
        }

        PrimaryColor = themeAsset.MainColor;
        SecondaryColor = themeAsset.SecondaryColor;
        PlatformPrimaryColor = themeAsset.PlatformPrimaryColor;
        PlatformSecondaryColor = themeAsset.PlatformSecondaryColor;
        BannerPrimaryColor = themeAsset.NameBannerPrimaryColor;
        BannerSecondaryColor = themeAsset.NameBannerSecondaryColor;
    }
}
