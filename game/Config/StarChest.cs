using Newtonsoft.Json;

namespace MatchGame;

public sealed class StarChest
{
    /// <summary>Stars needed to open this chest.</summary>
    [JsonProperty("diff")]
    public int StarUnlock { get; set; }

    [JsonProperty("rewards")]
    public List<Reward> Rewards { get; set; } = new();
}
