using Newtonsoft.Json;

namespace Quillomar.Ads;

public sealed partial class AdsConfig
{
    /// <summary>Protects new players: no interstitial for the first impressions and the first seconds of play.</summary>
    public sealed class NewcomersRestriction
    {
        [JsonProperty("first_session_only")]
        public bool FirstSessionOnly { get; set; }

        [JsonProperty("block_first_impressions")]
        public int BlockFirstImpressions { get; set; }

        [JsonProperty("block_first_seconds")]
        public float BlockFirstSeconds { get; set; }

        [JsonProperty("timer_counts_in_background")]
        public bool TimeCountsInBackground { get; set; }
    }
}
