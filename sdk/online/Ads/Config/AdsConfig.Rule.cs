/*
 * Carries the settings of one interstitial gap rule as plain data filled from JSON; nothing here
 * checks that the type matches the fields that are set.
 */
using Newtonsoft.Json;

namespace Quillomar.Ads;

public sealed partial class AdsConfig
{
    /// <summary>A minimum gap between interstitials: in time ("time_based") or in a game counter ("custom").</summary>
    public sealed class Rule
    {
        /// <summary>
        /// Null when the JSON has no type; a text other than the two named above is stored as it
        /// is.
        /// </summary>
        [JsonProperty("type")]
        public string? Type { get; set; }

        [JsonProperty("min_time_between_interstitials")]
        public float MinTimeBetweenInterstitials { get; set; }

        [JsonProperty("min_time_adjustment")]
        public float MinTimeAdjustment { get; set; }

        /// <summary>Cap of the gap; 0 means no cap.</summary>
        [JsonProperty("min_time_max_value")]
        public float MinTimeMaxValue { get; set; }

        [JsonProperty("key")]
        public string? Key { get; set; }

        [JsonProperty("min_count_between_interstitials")]
        public int MinCountBetweenInterstitials { get; set; }

        [JsonProperty("timer_counts_in_background")]
        public bool TimerCountsInBackground { get; set; }

        [JsonProperty("reset_timer_after_rewarded_video")]
        public bool ResetTimerAfterRewardedVideo { get; set; }

        /// <summary>
        /// Stays true when the JSON omits the key, because Json.NET leaves the initializer's value
        /// in place; the two flags above fall to false instead.
        /// </summary>
        [JsonProperty("reset_timer_after_interstitial")]
        public bool ResetTimerAfterInterstitial { get; set; } = true;
    }
}
