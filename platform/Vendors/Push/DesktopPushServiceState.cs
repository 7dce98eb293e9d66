using Newtonsoft.Json;

namespace Vendors.Push;

/// <summary>What the desktop push service keeps between runs: the device's registration and the user's tags.</summary>
internal sealed class DesktopPushServiceState
{
    [JsonProperty("user_id")]
    public string? UserId { get; set; }

    [JsonProperty("push_token")]
    public string? PushToken { get; set; }

    [JsonProperty("tags")]
    public Dictionary<string, string> Tags { get; set; } = new(StringComparer.Ordinal);
}
