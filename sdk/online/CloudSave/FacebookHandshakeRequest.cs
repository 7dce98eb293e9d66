/*
 * Pairs the provider name, preset to "facebook", with an access token that stays null until the
 * caller sets it.
 */
using Newtonsoft.Json;

namespace Quillomar;

/// <summary>Sign-in handshake with the facebook provider.</summary>
public sealed class FacebookHandshakeRequest : GameServerRequest
{
    [JsonProperty("provider")]
    public string Provider { get; set; } = "facebook";

    [JsonProperty("access_token")]
    public string? AccessToken { get; set; }
}
