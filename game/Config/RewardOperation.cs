using Newtonsoft.Json;

namespace MatchGame;

/// <summary>How the content of a chest is picked.</summary>
public sealed class RewardOperation
{
    public const string TypeRandom = "random_subset";
    public const string TypeFixed = "each";

    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("attributes")]
    public RewardOperationAttributes? Attributes { get; set; }
}
