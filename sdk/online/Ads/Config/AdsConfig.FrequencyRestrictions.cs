using Newtonsoft.Json;

namespace Quillomar.Ads;

public sealed partial class AdsConfig
{
    /// <summary>Groups of rules combined with "and" or "or".</summary>
    public sealed class FrequencyRestrictions
    {
        [JsonProperty("operator")]
        public string? Operator { get; set; }

        [JsonProperty("rules")]
        public List<Group>? Groups { get; set; }
    }
}
