/*
 * Groups the two optional limits on a placement's interstitials, newcomers and frequency; either
 * is null when the JSON omits it.
 */
using Newtonsoft.Json;

namespace Quillomar.Ads;

public sealed partial class AdsConfig
{
    public sealed class Restrictions
    {
        [JsonProperty("newcomers_restrictions")]
        public NewcomersRestriction? NewcomersRestrictions { get; set; }

        [JsonProperty("ad_frequency_restrictions")]
        public FrequencyRestrictions? FrequencyRestrictions { get; set; }
    }
}
