using Newtonsoft.Json;

namespace MatchGame;

/// <summary>The first init call of an install (no stored token): it registers the install.</summary>
public sealed class VantrelInstallInitCallRequest : BaseVantrelInitCallRequest
{
    [JsonProperty("app_id")]
    public string? AppId { get; set; }

    [JsonProperty("install_id")]
    public string? InstallId { get; set; }

    [JsonProperty("external_id")]
    public string? ExternalId { get; set; }

    /// <summary>The install date as round-trip date-time text.</summary>
    [JsonProperty("installed_at")]
    public string? InstalledAt { get; set; }
}
