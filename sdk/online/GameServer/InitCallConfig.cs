using Newtonsoft.Json;

namespace Quillomar;

/// <summary>One named config file of the init answer's "configs".</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InitCallConfig
{
    [JsonProperty("url")]
    public string? Url { get; set; }
}
