using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillomar;

/// <summary>The answer of a successful init call; members it does not declare are kept as named custom sections.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InitCallResponse
{
    [JsonExtensionData]
    private readonly Dictionary<string, JToken> customSections = new(StringComparer.Ordinal);

    [JsonProperty("token")]
    public string? Token { get; set; }

    [JsonProperty("account")]
    public InitCallAccount? Account { get; set; }

    /// <summary>Remote configuration values of any JSON shape.</summary>
    [JsonProperty("settings")]
    public Dictionary<string, object?>? Settings { get; set; }

    [JsonProperty("data_regulations")]
    public InitCallDataRegulations? DataRegulations { get; set; }

    [JsonProperty("debug")]
    public InitCallDebug? Debug { get; set; }

    [JsonProperty("configs")]
    public Dictionary<string, InitCallConfig?>? Configs { get; set; }

    [JsonProperty("progress")]
    public CloudSaveProgress? Progress { get; set; }

    [JsonProperty("update_required")]
    public InitCallUpdateRequired? UpdateRequired { get; set; }

    /// <summary>The address of a named config file, or null when the answer names none.</summary>
    public string? ConfigUrl(string name) =>
        Configs != null && Configs.TryGetValue(name, out var entry) ? entry?.Url : null;

    /// <summary>A member the answer carried beyond the declared ones, converted to T; default when absent or not convertible.</summary>
    public T? GetCustomSection<T>(string key)
    {
        if (!customSections.TryGetValue(key, out var section))
        {
            return default;
        }

        try
        {
            return section.ToObject<T>();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
            // An out-of-range number is as unreadable as a wrong type: the caller gets its default.
            Logger.LogError("[QLSSDK][GameServer] Custom section \"" + key + "\" is not a " + typeof(T).Name + ": " + e.Message);
            return default;
        }
    }
}
