using Newtonsoft.Json;

namespace Quillomar.Ads;

public sealed partial class AdsConfig
{
    /// <summary>A cross-promotion campaign: its ad unit replaces chosen interstitials of a run, within daily and lifetime limits.</summary>
    public sealed class CrossPromo
    {
        /// <summary>Which interstitials of the run, counted from 1, may carry the campaign.</summary>
        [JsonProperty("impression_order_number")]
        public List<int>? ImpressionOrderNumber { get; set; }

        [JsonProperty("lifetime_limit")]
        public int LifetimeLimit { get; set; }

        [JsonProperty("daily_limit")]
        public int DailyLimit { get; set; }

        [JsonProperty("priority")]
        public int Priority { get; set; }

        [JsonProperty("ad_unit")]
        public string? AdUnit { get; set; }

        [JsonProperty("campaign_id")]
        public string? CampaignId { get; set; }
    }
}
