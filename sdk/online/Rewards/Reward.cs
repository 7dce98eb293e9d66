/*
 * Maps one reward of the server's JSON, reading and writing only the members marked JsonProperty,
 * with a bundle nesting further rewards of this same type under content.
 */
using Newtonsoft.Json;

namespace Quillomar;

/// <summary>A reward definition: coins, the removal of ads, or a bundle of those.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Reward
{
    public const string TypeCoins = "coins";
    public const string TypeDisableAds = "remove_ads";
    public const string TypeBundle = "bundle";

    /// <summary>
    /// Bound to the JSON key id, so this holds a number, not a display text.
    /// </summary>
    [JsonProperty("id")]
    public int Name { get; set; }

    [JsonProperty("reward_type")]
    public string? RewardType { get; set; }

    [JsonProperty("internal_id")]
    public string? InternalId { get; set; }

    [JsonProperty("quantity")]
    public long Quantity { get; set; }

    [JsonProperty("pre_discount_amount")]
    public long PrediscountAmount { get; set; }

    [JsonProperty("content")]
    public List<Reward>? Rewards { get; set; }

    [JsonProperty("attributes")]
    public Dictionary<string, object?>? Attributes { get; set; }

    [JsonProperty("operation")]
    public RewardOperation? Operation { get; set; }

    /// <summary>
    /// A missing key and a value that cannot convert both give default, so for int either one reads
    /// as 0.
    /// </summary>
    public T? GetAttribute<T>(string key) => JsonValueConversion.Get<T>(Attributes, key);
}
