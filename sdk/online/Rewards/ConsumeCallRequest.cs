using Newtonsoft.Json;

namespace Quillomar;

/// <summary>Reports granted rewards as consumed.</summary>
public sealed class ConsumeCallRequest : GameServerRequest
{
    [JsonProperty("user_reward_ids")]
    public List<long> UserRewardIds { get; set; } = new();
}
