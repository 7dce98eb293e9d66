/*
 * Holds one group of frequency rules, which AdsConfigManager folds in list order with the group's
 * operator.
 */
using Newtonsoft.Json;

namespace Quillomar.Ads;

public sealed partial class AdsConfig
{
    /// <summary>Rules combined with "and" or "or".</summary>
    public sealed class Group
    {
        [JsonProperty("operator")]
        public string? Operator { get; set; }

        [JsonProperty("rules")]
        public List<Rule>? Rules { get; set; }
    }
}
