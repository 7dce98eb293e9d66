using Newtonsoft.Json;

namespace Quillomar;

/// <summary>One reward the server granted to this player.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class UserReward
{
    [JsonProperty("user_reward_id")]
    public long Id { get; set; }

    /// <summary>0 while the reward is not yet consumed.</summary>
    [JsonProperty("status")]
    public long Status { get; set; }

    [JsonProperty("reward")]
    public Reward? Reward { get; set; }

    [JsonProperty("product_id")]
    public int? ProductId { get; set; }

    [JsonProperty("source")]
    public string? Source { get; set; }

    [JsonProperty("transaction_id")]
    public string? TransactionId { get; set; }

    [JsonProperty("metadata")]
    public Dictionary<string, object?>? Metadata { get; set; }

    public T? GetFromMetadata<T>(string key) => JsonValueConversion.Get<T>(Metadata, key);
}
