using Newtonsoft.Json;

namespace Quillomar.Ads;

/// <summary>The remote ad configuration "ad_remote_config": placement rules, cross-promotion campaigns, retry timing and banner settings.</summary>
public sealed partial class AdsConfig
{
    [JsonProperty("placements")]
    public Dictionary<string, Placement> Placements { get; set; } = new(StringComparer.Ordinal);

    [JsonProperty("cross_promos")]
    public List<CrossPromo>? CrossPromos { get; set; }

    [JsonProperty("ad_request_refresh_period")]
    public float RefreshPeriod { get; set; }

    [JsonProperty("ad_request_refresh_period_increment_value")]
    public float RefreshPeriodIncrementValue { get; set; }

    [JsonProperty("ad_request_refresh_period_max_value")]
    public float RefreshPeriodMaxValue { get; set; }

    [JsonProperty("enable_banners")]
    public bool EnableBanners { get; set; }

    [JsonProperty("enable_banners_landscape")]
    public bool EnableBannersLandscape { get; set; }

    /// <summary>0 when absent.</summary>
    [JsonProperty("banner_position")]
    public BannerPosition BannerPosition { get; set; }

    [JsonProperty("banner_position_landscape")]
    public BannerPosition BannerPositionLandscape { get; set; }

    [JsonProperty("badges_config")]
    public BadgesConfig? Badges { get; set; }
}
