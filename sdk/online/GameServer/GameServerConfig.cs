using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Quillomar;

/// <summary>
/// The game server's settings, read from the "GameServerConfig" settings resource: the app id, the
/// active environment and each environment's address and signing key. The stored preference
/// "QLS_GameServer_EnvironmentOverride" wins over the resource's environment.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GameServerConfig
{
    public const string ResourceName = "GameServerConfig";
    public const string EnvironmentOverridePrefsKey = "QLS_GameServer_EnvironmentOverride";

    public enum ServerEnvironment
    {
        Production = 0,
        Staging = 1,
        Development = 2,
    }

    [JsonProperty("appId")]
    public string appId { get; set; } = string.Empty;

    [JsonProperty("environment")]
    [JsonConverter(typeof(StringEnumConverter))]
    public ServerEnvironment environment { get; set; } = ServerEnvironment.Staging;

    [JsonProperty("productionEnvironment")]
    public ServerEnvironmentSettings productionEnvironment { get; set; } = new();

    [JsonProperty("stagingEnvironment")]
    public ServerEnvironmentSettings stagingEnvironment { get; set; } = new();

    [JsonProperty("developmentEnvironment")]
    public ServerEnvironmentSettings developmentEnvironment { get; set; } = new();

    public ServerEnvironment ActiveEnvironment =>
        Preferences.HasKey(EnvironmentOverridePrefsKey) ? (ServerEnvironment)Preferences.GetInt(EnvironmentOverridePrefsKey) : environment;

    /// <summary>The active environment's settings; null for an environment value that names none.</summary>
    public ServerEnvironmentSettings? EnvironmentSettings => ActiveEnvironment switch
    {
        ServerEnvironment.Production => productionEnvironment,
        ServerEnvironment.Staging => stagingEnvironment,
        ServerEnvironment.Development => developmentEnvironment,
        _ => null,
    };

    public string? ServerUrl => EnvironmentSettings?.ServerUrl;

    public string? SignatureKey => EnvironmentSettings?.SignatureKey;

    public string ProductionUrl => productionEnvironment.ServerUrl;

    public string StagingUrl => stagingEnvironment.ServerUrl;

    public string DevelopmentUrl => developmentEnvironment.ServerUrl;

    /// <summary>
    /// The settings resource; a missing or unreadable one is logged and gives settings without any
    /// address, so the game plays offline on its defaults.
    /// </summary>
    public static GameServerConfig Load()
    {
        switch (BuiltInJson.TryRead<GameServerConfig>(ResourceName, out var settings, out var error))
        {
            case BuiltInJson.Outcome.Missing:
                Logger.LogError("[QLSSDK][GameServer] No \"" + ResourceName + "\" settings; the game server is not used");
                break;
            case BuiltInJson.Outcome.Malformed:
                Logger.LogError("[QLSSDK][GameServer] The \"" + ResourceName + "\" settings are unreadable; the game server is not used: " + error);
                break;
        }

        return settings ?? new GameServerConfig();
    }
}
