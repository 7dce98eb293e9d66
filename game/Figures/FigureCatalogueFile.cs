using Newtonsoft.Json;

namespace MatchGame;

/// <summary>The built-in list of figure packs: the base pack and one pack per chapter.</summary>
internal sealed class FigureCatalogueFile
{
    [JsonProperty("base_pack", Required = Required.Always)]
    public string BasePack { get; set; } = string.Empty;

    [JsonProperty("packs")]
    public List<string> Packs { get; set; } = new();
}
