using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The "update_required" member of the init answer.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InitCallUpdateRequired
{
    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("rewards")]
    public List<Reward>? Rewards { get; set; }
}
