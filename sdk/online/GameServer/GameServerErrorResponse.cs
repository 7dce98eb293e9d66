using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The error record of every game-server call.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GameServerErrorResponse
{
    [JsonProperty("code")]
    public long ErrorCode { get; set; }

    [JsonProperty("message")]
    public string? Message { get; set; }
}
