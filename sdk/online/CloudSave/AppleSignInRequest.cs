/*
 * Pairs the provider name, preset to "apple", with an access token that stays null until the
 * caller sets it.
 */
using Newtonsoft.Json;

namespace Quillomar;

/// <summary>Sign-in handshake with the apple provider.</summary>
public sealed class AppleSignInRequest : GameServerRequest
{
    [JsonProperty("provider")]
    public string Provider { get; set; } = "apple";

    [JsonProperty("access_token")]
    public string? AccessToken { get; set; }
}
