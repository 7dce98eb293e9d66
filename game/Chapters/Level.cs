/*
 * Pairs a level's number and hash with its play data; GameData copies the timer, pairs, terrain
 * and size ratio out of Data.
 */
using Newtonsoft.Json;

namespace MatchGame;

/// <summary>One line of a level pack.</summary>
public sealed class Level
{
    /// <summary>
    /// Starts as an empty record, so a line without "data" gives zeros instead of null.
    /// </summary>
    [JsonProperty("data")]
    public LevelData Data { get; set; } = new();

    [JsonProperty("content_hash")]
    public string? Hash { get; set; }

    /// <summary>The level's global number.</summary>
    [JsonProperty("number")]
    public int LevelNumber { get; set; }

    public override string ToString() =>
        "Level " + LevelNumber + " (" + Data.Pairs + " pairs, " + Data.Time + " s, terrain " + Data.Terrain + ", sizes " + Data.SizeRatio + ")";
}
