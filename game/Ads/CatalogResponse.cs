/*
 * Newtonsoft.Json fills both properties by their JSON names; either may be null.
 */
using Newtonsoft.Json;

namespace MatchGame;

/// <summary>The shop's catalogue.</summary>
public sealed class CatalogResponse
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("products")]
    public List<Product>? Products { get; set; }
}
