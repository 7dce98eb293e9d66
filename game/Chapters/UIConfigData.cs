/*
 * Carries six colour texts unparsed; UIConfiguration and ThemeAssets turn them into colours, and a
 * text left out of the JSON stays null, which both log and replace with opaque black.
 */
using Newtonsoft.Json;

namespace MatchGame;

/// <summary>A chapter's colours as HTML hex texts.</summary>
public sealed class UIConfigData
{
    [JsonProperty("primary_color")]
    public string? PrimaryColor { get; set; }

    [JsonProperty("secondary_color")]
    public string? SecondaryColor { get; set; }

    [JsonProperty("platform_primary_color")]
    public string? PlatformPrimaryColor { get; set; }

    [JsonProperty("platform_secondary_color")]
    public string? PlatformSecondaryColor { get; set; }

    [JsonProperty("banner_primary_color")]
    public string? BannerPrimaryColor { get; set; }

    [JsonProperty("banner_secondary_color")]
    public string? BannerSecondaryColor { get; set; }
}
