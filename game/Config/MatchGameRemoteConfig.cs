using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The game's keys of the remote configuration, read from the store on every call, and the holder of
/// the game's URL-switched config loaders. A game object that is missing or does not parse gives the
/// record's defaults, never nothing, so play goes on.
/// </summary>
public static class MatchGameRemoteConfig
{
    public const string TapFunctionalityKey = "tap_function";
    public const string PodiumPrefillKey = "podium_prefill";

    public const string LivesConfigKey = "lives_config";
    public const string ComboConfigKey = "combo_config";
    public const string PowerUpSettingsKey = "powerup_settings";
    public const string PhysicsConfigKey = "physics_config";
    public const string FreeCoinsKey = "free_coins";
    public const string FreeCoinsRefreshRateKey = "free_coins_refresh_rate_minutes";
    public const string ExtraTimePriceKey = "game_over_extra_time_price";
    public const string RewardedAdFeaturesFromLevelKey = "rewarded_ad_features_from_level";
    public const string ShopShelfAvailableKey = "shopshelf_available";
    public const string ShopShelfUnlockKey = "shopshelf_unlock";
    public const string InterLevelFlowKey = "inter_level_flow";
    public const string SkipLobbyOnFirstLaunchKey = "skip_lobby_on_first_launch";
    public const string StarLevelsUrlKey = "star_levels_url";

    private static ConfigLoaders? loaders;

    /// <summary>The game's config loaders; made on first use, which loads the star chests and hooks the init call.</summary>
    public static ConfigLoaders Loaders => loaders ??= new ConfigLoaders();

    public static LivesConfiguration LivesConfiguration => Object<LivesConfiguration>(LivesConfigKey);

    public static ComboConfiguration ComboConfiguration => Object<ComboConfiguration>(ComboConfigKey);

    /// <summary>Remote overrides by power-up type ("powerup_freeze", "powerup_hint").</summary>
    public static Dictionary<string, PowerUpSettings> PowerUpUnlockConfig => Object<Dictionary<string, PowerUpSettings>>(PowerUpSettingsKey);

    public static PhysicsConfig PhysicsConfig => Object<PhysicsConfig>(PhysicsConfigKey);

    /// <summary>Coins of the free shop offer.</summary>
    public static int FreeDailyGold => SDK.RemoteConfig.GetInt(FreeCoinsKey);

    /// <summary>Minutes until the free shop offer comes back.</summary>
    public static int FreeDailyGoldRefreshTimeout => SDK.RemoteConfig.GetInt(FreeCoinsRefreshRateKey);

    /// <summary>Coins for more time after a time-over.</summary>
    public static int ExtraTimeCost => SDK.RemoteConfig.GetInt(ExtraTimePriceKey);

    public static int RewardedAdStarDoublingMinLevel => SDK.RemoteConfig.GetInt(RewardedAdFeaturesFromLevelKey);

    public static bool ShopShelfAvailable => SDK.RemoteConfig.GetBool(ShopShelfAvailableKey);

    public static int ShopShelfMinLevel => SDK.RemoteConfig.GetInt(ShopShelfUnlockKey);

    public static bool ShouldPodiumsBePrefilled => SDK.RemoteConfig.GetBool(PodiumPrefillKey);

    public static bool IsTapFunctionalityEnabled => SDK.RemoteConfig.GetBool(TapFunctionalityKey);

    /// <summary>"long" or "short" (or 0 and 1); anything else is <see cref="MatchGame.InterLevelFlow.Long"/>.</summary>
    public static InterLevelFlow InterLevelFlow
    {
        get
        {
            var text = SDK.RemoteConfig.GetString(InterLevelFlowKey);
            if (text != null)
            {
                return Enum.TryParse<InterLevelFlow>(text.Trim(), ignoreCase: true, out var parsed) && Enum.IsDefined(parsed) ? parsed : InterLevelFlow.Long;
            }

            var number = SDK.RemoteConfig.GetIntWithExplicitDefaultValue(InterLevelFlowKey, (int)InterLevelFlow.Long);
            return Enum.IsDefined((InterLevelFlow)number) ? (InterLevelFlow)number : InterLevelFlow.Long;
        }
    }

    public static bool NeedToSkipLobbyOnFirstLaunch => SDK.RemoteConfig.GetBool(SkipLobbyOnFirstLaunchKey);

    /// <summary>The URL of the star-chest file the server wants; none when it names none.</summary>
    public static string? StarLevelsUrl => SDK.RemoteConfig.GetString(StarLevelsUrlKey);

    // A new run makes the loaders anew on first use.
    static MatchGameRemoteConfig() => RunState.Register(typeof(MatchGameRemoteConfig), static () => loaders = null);

    // The store logs an object that does not parse; either way play goes on with the record's defaults.
    private static T Object<T>(string key)
        where T : class, new() => SDK.RemoteConfig.GetObject<T>(key) ?? new T();
}
