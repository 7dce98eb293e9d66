using Newtonsoft.Json;

namespace MatchGame;

/// <summary>The chapter manifest: its level packs and its chapters.</summary>
public sealed class ChapterData
{
    [JsonProperty("id")]
    public int Id { get; set; }

    [JsonProperty("levels")]
    public List<LevelProgression> Levels { get; set; } = new();

    [JsonProperty("chapters", Required = Required.Always)]
    public List<Chapter> Chapters { get; set; } = new();
}
