/*
 * Names the provider of a sign-out request, "facebook" unless the caller changes it.
 */
using Newtonsoft.Json;

namespace Quillomar;

public sealed class FacebookLogoutRequest : GameServerRequest
{
    [JsonProperty("provider")]
    public string Provider { get; set; } = "facebook";
}
