using Engine;
using Newtonsoft.Json;
using Quillomar;

namespace MatchGame;

/// <summary>
/// Where the game-server settings come from: the shipped "GameServerConfig" (no address, no key: the game
/// plays offline), replaced by the settings file in the data folder when there is one, and the active
/// environment's address replaced by <c>--server URL</c>. The signing key is only ever read from the file,
/// never from the command line, which other processes can see.
/// </summary>
public static class GameServerSettings
{
    public const string FileName = "game_server_settings.json";

    private const string Tag = "[GameServer] ";

    /// <summary>The settings to start the SDK with; bad input is logged and the shipped settings are kept.</summary>
    public static GameServerConfig Load(string? serverUrl)
    {
        var config = FromFile() ?? GameServerConfig.Load();
        if (serverUrl != null)
        {
            if (IsHttpAddress(serverUrl))
            {
                var active = config.EnvironmentSettings;
                if (active != null)
                {
                    active.ServerUrl = serverUrl;
                }
            }
            else
            {
                Quillomar.Logger.LogError(Tag + "--server takes an http or https address; the setting is ignored");
            }
        }

        return config;
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool IsHttpAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static GameServerConfig? FromFile()
    {
        var path = Path.Combine(DataFolder.Path, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var config = JsonConvert.DeserializeObject<GameServerConfig>(File.ReadAllText(path));
            if (config == null)
            {
                Quillomar.Logger.LogError(Tag + "The settings file " + FileName + " is empty; the shipped settings are used");
            }

            return config;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Quillomar.Logger.LogError(Tag + "The settings file " + FileName + " is unreadable; the shipped settings are used: " + e.Message);
            return null;
        }
    }
}
