using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The "account" member of the init answer.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InitCallAccount
{
    [JsonProperty("public_id")]
    public string? PublicId { get; set; }
}
