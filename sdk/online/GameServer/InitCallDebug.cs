using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The "debug" member of the init answer.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InitCallDebug
{
    [JsonProperty("enabled")]
    public bool Enabled { get; set; }
}
