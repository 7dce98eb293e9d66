using Newtonsoft.Json;

namespace Quillomar.Ads;

public sealed partial class AdsConfig
{
    /// <summary>The rules of one interstitial placement.</summary>
    public sealed class Placement
    {
        /// <summary>0 to 1; 0 when absent.</summary>
        [JsonProperty("interstitial_probability")]
        public float InterstitialProbability { get; set; }

        [JsonProperty("interstitial")]
        public Restrictions? Interstitial { get; set; }
    }
}
