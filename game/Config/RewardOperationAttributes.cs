using Newtonsoft.Json;

namespace MatchGame;

public sealed class RewardOperationAttributes
{
    /// <summary>How many entries a random subset yields.</summary>
    [JsonProperty("results_number")]
    public int ResultsNumber { get; set; }
}
