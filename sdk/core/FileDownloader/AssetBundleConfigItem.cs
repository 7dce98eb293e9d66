/*
 * Holds one bundle's address, null when the JSON has none.
 */
using Newtonsoft.Json;

namespace Quillomar;

public sealed class AssetBundleConfigItem
{
    [JsonProperty("url")]
    public string? Url { get; set; }
}
