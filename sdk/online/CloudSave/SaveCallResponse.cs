/*
 * Brings back the accepted progress, whose version and time CloudSave.AcceptUpload copies.
 */
using Newtonsoft.Json;

namespace Quillomar;

[JsonObject(MemberSerialization.OptIn)]
public sealed class SaveCallResponse
{
    [JsonProperty("progress")]
    public CloudSaveProgress? Progress { get; set; }
}
