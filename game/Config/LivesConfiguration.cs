using Newtonsoft.Json;

namespace MatchGame;

public sealed class LivesConfiguration
{
    /// <summary>Seconds to refill one life.</summary>
    [JsonProperty("replenishment_interval")]
    public float ReplenishmentInterval { get; set; }

    [JsonProperty("maximum_quantity")]
    public int MaximumQuantity { get; set; }

    /// <summary>Coins for refilling all lives.</summary>
    [JsonProperty("full_replenishment_price")]
    public int FullReplenishmentPrice { get; set; }
}
