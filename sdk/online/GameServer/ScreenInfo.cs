using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The "screen" member of an init request.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ScreenInfo
{
    [JsonProperty("width")]
    public int Width { get; set; }

    [JsonProperty("height")]
    public int Height { get; set; }

    [JsonProperty("dpi")]
    public float Dpi { get; set; }
}
