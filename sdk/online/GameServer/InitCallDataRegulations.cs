using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The "data_regulations" member of the init answer: whether consent must be asked.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InitCallDataRegulations
{
    [JsonProperty("gdpr")]
    public bool Gdpr { get; set; }
}
