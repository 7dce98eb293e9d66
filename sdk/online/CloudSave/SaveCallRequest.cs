/*
 * Carries one upload to /save; CloudSave.SaveToCloud builds a new one per attempt, with the
 * signature computed over the other fields and the token.
 */
using Newtonsoft.Json;

namespace Quillomar;

public sealed class SaveCallRequest : GameServerRequest
{
    /// <summary>Base64 of the UTF-8 save JSON.</summary>
    [JsonProperty("save")]
    public string? Save { get; set; }

    [JsonProperty("signature")]
    public string? Signature { get; set; }

    [JsonProperty("synchronize")]
    public bool Synchronize { get; set; }
}
