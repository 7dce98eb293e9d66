using Newtonsoft.Json;

namespace MatchGame;

/// <summary>One level pack of the chapter manifest.</summary>
public sealed class LevelProgression
{
    [JsonProperty("from")]
    public int From { get; set; }

    [JsonProperty("to")]
    public int To { get; set; }

    /// <summary>The pack's digest; carried, not checked.</summary>
    [JsonProperty("sha256")]
    public string? Hash { get; set; }

    /// <summary>The pack's URL: a download URL or a "resources://" name.</summary>
    [JsonProperty("file")]
    public string? File { get; set; }
}
