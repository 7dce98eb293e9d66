using Newtonsoft.Json;

namespace Quillomar;

/// <summary>Base of every authorised request body; <see cref="GameServer.Call{T, TRequest}"/> fills the token.</summary>
public abstract class GameServerRequest : RequestMessage
{
    [JsonProperty("token")]
    public string? Token { get; set; }
}
