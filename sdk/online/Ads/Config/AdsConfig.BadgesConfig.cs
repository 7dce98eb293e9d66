/*
 * Holds the JSON "badges" object by key, or null when absent.
 */
using Newtonsoft.Json;

namespace Quillomar.Ads;

public sealed partial class AdsConfig
{
    public sealed class BadgesConfig
    {
        [JsonProperty("badges")]
        public Dictionary<string, Badge>? Badges { get; set; }
    }
}
