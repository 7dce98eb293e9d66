using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The attribution SDK's settings asset.</summary>
public sealed class AttributionConfig
{
    public const string ResourceName = "AppsFlyerConfig";

    /// <summary>The SDK's developer key: a credential, never logged.</summary>
    [JsonProperty("devKey")]
    public string DevKey { get; private set; } = string.Empty;

    [JsonProperty("appleAppId")]
    public string AppleAppId { get; private set; } = string.Empty;

    [JsonProperty("debugEnabled")]
    public bool DebugEnabled { get; private set; }

    public static AttributionConfig? Load() => SettingsResource.Load<AttributionConfig>(ResourceName);
}
