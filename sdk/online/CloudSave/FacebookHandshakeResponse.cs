/*
 * Carries the handshake's root flag and a progress record, null when the answer has none.
 */
using Newtonsoft.Json;

namespace Quillomar;

[JsonObject(MemberSerialization.OptIn)]
public sealed class FacebookHandshakeResponse
{
    [JsonProperty("root")]
    public bool Root { get; set; }

    [JsonProperty("progress")]
    public CloudSaveProgress? Progress { get; set; }
}
