/*
 * Names the provider of a sign-out request, "apple" unless the caller changes it.
 */
using Newtonsoft.Json;

namespace Quillomar;

public sealed class AppleSignInLogoutRequest : GameServerRequest
{
    [JsonProperty("provider")]
    public string Provider { get; set; } = "apple";
}
