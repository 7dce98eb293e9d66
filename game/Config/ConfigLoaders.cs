/*
 * Builds the star-chest loader from its preference key, default URL and remote URL source.
 */
namespace MatchGame;

/// <summary>The game's URL-switched config files.</summary>
public sealed class ConfigLoaders
{
    public const string StarChestUrlPrefsKey = "start_chest_config_save";
    public const string StarChestDefaultUrl = "resources://StarChests";

    public ConfigLoaders()
    {
        // The remote URL is passed as a delegate, so it is read when invoked, not here.
        StarChestLoader = new UrlConfigLoader<StarChestConfiguration>(StarChestUrlPrefsKey, () => MatchGameRemoteConfig.StarLevelsUrl, StarChestDefaultUrl);
    }

    public UrlConfigLoader<StarChestConfiguration> StarChestLoader { get; }
}
