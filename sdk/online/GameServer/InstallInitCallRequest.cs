using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The first init call of an install, which registers it and receives the session token.</summary>
public class InstallInitCallRequest : BaseInitCallRequest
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
