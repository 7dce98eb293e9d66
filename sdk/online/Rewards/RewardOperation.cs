using Newtonsoft.Json;

namespace Quillomar;

/// <summary>How the content of a bundle reward is granted.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RewardOperation
{
    public const string TypeRandom = "random_subset";
    public const string TypeFixed = "each";

    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("attributes")]
    public AttributesData? Attributes { get; set; }

    [JsonObject(MemberSerialization.OptIn)]
    public sealed class AttributesData
    {
        /// <summary>How many parts a random subset grants.</summary>
        [JsonProperty("results_number")]
        public int ResultsNumber { get; set; }
    }
}
