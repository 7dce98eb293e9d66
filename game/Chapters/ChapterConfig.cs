using Newtonsoft.Json;

namespace MatchGame;

public sealed class ChapterConfig
{
    /// <summary>The figure pack of the chapter's levels.</summary>
    [JsonProperty("figure_pack")]
    public string? FigurePack { get; set; }
}
