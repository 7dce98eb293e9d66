using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillomar;

/// <summary>The decoded content of a server save: the progress and every key's value.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CloudSaveProgressWithData
{
    [JsonProperty("progress")]
    public CloudSaveProgress? Progress { get; set; }

    [JsonProperty("data")]
    public Dictionary<string, JToken?>? Data { get; set; }
}
