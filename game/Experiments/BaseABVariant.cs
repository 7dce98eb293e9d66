using Newtonsoft.Json;

namespace MatchGame;

/// <summary>One group of an experiment.</summary>
public class BaseABVariant
{
    public const string DefaultName = "default";

    [JsonProperty("name")]
    public string? Name { get; set; }
}
