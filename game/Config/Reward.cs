using Newtonsoft.Json;

namespace MatchGame;

/// <summary>A reward of a star chest or a chapter: coins, a lives refill, power-ups, or a chest of further rewards.</summary>
public sealed class Reward
{
    public const string TypeCoin = "coin";
    public const string TypeLivesRefill = "lives_refill";
    public const string TypeFreezePowerUp = "freeze_power_up";
    public const string TypeHintPowerUp = "hint_power_up";
    public const string TypeChest = "chest";

    [JsonProperty("reward_type")]
    public string? Type { get; set; }

    /// <summary>The rewards inside a chest.</summary>
    [JsonProperty("content")]
    public List<Reward>? Content { get; set; }

    [JsonProperty("quantity")]
    public int Quantity { get; set; }

    /// <summary>How a chest's content is picked; the same record as the server's bundle rewards.</summary>
    [JsonProperty("operation")]
    public Quillomar.RewardOperation? Operation { get; set; }
}
