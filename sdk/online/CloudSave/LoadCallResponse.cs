using Newtonsoft.Json;

namespace Quillomar;

[JsonObject(MemberSerialization.OptIn)]
public sealed class LoadCallResponse
{
    /// <summary>Base64 of the UTF-8 save JSON.</summary>
    [JsonProperty("save")]
    public string? Save { get; set; }

    [JsonProperty("signature")]
    public string? Signature { get; set; }
}
