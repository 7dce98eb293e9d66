/*
 * Holds the fields shared by an install's first init call and the later ones.
 * GameServer.BuildInitRequest fills them anew for each attempt, and most device facts fall back to
 * an empty value when reading them fails.
 */
using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The device and install facts both init requests carry.</summary>
public abstract class BaseInitCallRequest : RequestMessage
{
    [JsonProperty("os")]
    public string? Os { get; set; }

    [JsonProperty("language_code")]
    public string? LanguageCode { get; set; }

    [JsonProperty("idfa")]
    public string? Idfa { get; set; }

    [JsonProperty("idfv")]
    public string? Idfv { get; set; }

    /// <summary>
    /// Empty, not null, when the device cannot tell.
    /// </summary>
    [JsonProperty("device_model")]
    public string? DeviceModel { get; set; }

    [JsonProperty("app_version")]
    public string? AppVersion { get; set; }

    [JsonProperty("screen")]
    public ScreenInfo? Screen { get; set; }

    /// <summary>Local offset from UTC as [-]hh:mm:ss.</summary>
    [JsonProperty("utc_offset")]
    public string? UtcOffset { get; set; }

    [JsonProperty("session_id")]
    public int SessionId { get; set; }

    [JsonProperty("attribution")]
    public AttributionInfo? Attribution { get; set; }

    [JsonProperty("installed_applications")]
    public List<string>? InstalledApplications { get; set; }

    /// <summary>
    /// A copy of the attributes set so far, so later changes do not reach a request already built.
    /// </summary>
    [JsonProperty("custom_attributes")]
    public Dictionary<string, string>? CustomAttributes { get; set; }

    /// <summary>
    /// GameServer sends this empty, as the desktop has no store installer.
    /// </summary>
    [JsonProperty("install_mode")]
    public string? InstallMode { get; set; }

    [JsonProperty("set_app_id")]
    public string? SetAppId { get; set; }

    [JsonProperty("build_variant")]
    public string? BuildVariant { get; set; }

    /// <summary>
    /// In megabytes; 0 when it cannot be read.
    /// </summary>
    [JsonProperty("ram_capacity")]
    public long RamCapacity { get; set; }
}
