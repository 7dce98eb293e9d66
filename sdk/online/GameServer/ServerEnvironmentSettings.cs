using Newtonsoft.Json;

namespace Quillomar;

/// <summary>Address and signing key of one server environment; both are settings, none is built in.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ServerEnvironmentSettings
{
    [JsonProperty("ServerUrl")]
    public string ServerUrl { get; set; } = string.Empty;

    [JsonProperty("SignatureKey")]
    public string SignatureKey { get; set; } = string.Empty;

    /// <summary>The key is a secret: the text form of these settings never shows it.</summary>
    public override string ToString() => "ServerUrl \"" + ServerUrl + "\", SignatureKey " + (SignatureKey.Length == 0 ? "(none)" : "(set)");
}
