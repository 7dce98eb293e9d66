/*
 * Holds one value of the dictionary behind MatchGameRemoteConfig.PowerUpUnlockConfig; a number
 * left out of the JSON stays 0.
 */
using Newtonsoft.Json;

namespace MatchGame;

/// <summary>Remote overrides of one power-up type.</summary>
public sealed class PowerUpSettings
{
    [JsonProperty("unlock_level")]
    public int UnlockLevel { get; set; }

    [JsonProperty("starting_balance")]
    public int StartingBalance { get; set; }

    [JsonProperty("coins_price")]
    public int CoinsPrice { get; set; }
}
