using Newtonsoft.Json;

namespace MatchGame;

public sealed class LevelData
{
    /// <summary>The level timer in seconds.</summary>
    [JsonProperty("time")]
    public int Time { get; set; }

    [JsonProperty("pairs")]
    public int Pairs { get; set; }

    [JsonProperty("terrain")]
    public string? Terrain { get; set; }

    /// <summary>Small, medium and large weights joined by colons ("2:1:1").</summary>
    [JsonProperty("size_ratio")]
    public string? SizeRatio { get; set; }
}
