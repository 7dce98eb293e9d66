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

    /// <summary>
    /// The same configuration with every explicit JSON null (the placements, a placement, a group, a rule,
    /// a campaign) taken as absent, so no check meets a null on its way.
    /// </summary>
    public AdsConfig WithoutNulls()
    {
        var placements = new Dictionary<string, Placement>(StringComparer.Ordinal);
        foreach (var (id, placement) in Placements ?? new Dictionary<string, Placement>())
        {
            if (placement == null)
            {
                continue;
            }

            if (placement.Interstitial?.FrequencyRestrictions is { } frequency)
            {
                frequency.Groups = frequency.Groups?.FindAll(static g => g != null);
                foreach (var group in frequency.Groups ?? new List<Group>())
                {
                    group.Rules = group.Rules?.FindAll(static r => r != null);
                }
            }

            placements[id] = placement;
        }

        Placements = placements;
        CrossPromos = CrossPromos?.FindAll(static c => c != null);
        return this;
    }
}
