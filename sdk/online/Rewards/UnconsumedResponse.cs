/*
 * Carries the unconsumed rewards that RewardsManager passes one by one to AddReward.
 */
using Newtonsoft.Json;

namespace Quillomar;

[JsonObject(MemberSerialization.OptIn)]
public sealed class UnconsumedResponse
{
    [JsonProperty("items")]
    public List<UserReward>? Items { get; set; }
}
