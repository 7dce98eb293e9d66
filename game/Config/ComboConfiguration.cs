using Newtonsoft.Json;

namespace MatchGame;

/// <summary>Timing of the combo meter; an empty timing list means the level has no combo.</summary>
public sealed class ComboConfiguration
{
    [JsonProperty("combo_star_appear_delay")]
    public float ComboStarAppearDelay { get; set; }

    [JsonProperty("combo_star_appear_time_gap")]
    public float ComboStarAppearTimeGap { get; set; }

    /// <summary>Seconds allowed per combo level.</summary>
    [JsonProperty("combo_timings")]
    public List<float> ComboTimings { get; set; } = new();

    [JsonIgnore]
    public bool HasCombo => ComboTimings is { Count: > 0 };
}
