using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The progress record of a save, local or the server's.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CloudSaveProgress
{
    [JsonProperty("version")]
    public long Version { get; set; }

    [JsonProperty("xp")]
    public long Xp { get; set; }

    [JsonProperty("level")]
    public long Level { get; set; }

    [JsonProperty("balance")]
    public long Balance { get; set; }

    [JsonProperty("hard_balance")]
    public long HardBalance { get; set; }

    [JsonProperty("updated_at")]
    public long UpdatedAt { get; set; }

    [JsonProperty("minimum_supported_version")]
    public string MinimumSupportedVersion { get; set; } = "1.0.0";

    /// <summary>The install that wrote this record.</summary>
    [JsonProperty("install_id")]
    public string? InstallId { get; set; }
}
