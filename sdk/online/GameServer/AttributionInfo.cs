using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The "attribution" member of an init request.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class AttributionInfo
{
    [JsonProperty("media_source")]
    public string MediaSource { get; set; } = string.Empty;

    [JsonProperty("campaign")]
    public string Campaign { get; set; } = string.Empty;
}
