using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace MatchGame;

/// <summary>A figure pack as it is written in its built-in data file.</summary>
internal sealed class FigurePackFile
{
    [JsonProperty("id", Required = Required.Always)]
    public string Id { get; set; } = string.Empty;

    [JsonProperty("figures", Required = Required.Always)]
    public List<Entry> Figures { get; set; } = new();

    /// <summary>Ids of the kinds the chapter's map theme shows.</summary>
    [JsonProperty("key_figures")]
    public List<string> KeyFigures { get; set; } = new();

    internal sealed class Entry
    {
        [JsonProperty("id", Required = Required.Always)]
        public string Id { get; set; } = string.Empty;

        [JsonProperty("size", Required = Required.Always)]
        [JsonConverter(typeof(StringEnumConverter))]
        public Figure.FigureSize Size { get; set; }
    }
}
