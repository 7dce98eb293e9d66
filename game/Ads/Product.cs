using Newtonsoft.Json;
using Quillomar;

namespace MatchGame;

/// <summary>A product of the shop's catalogue: what it costs (money or a rewarded ad) and what it grants.</summary>
public sealed class Product
{
    public const string TypeAd = "ad";
    public const string TypePurchase = "paid";
    public const string LabelNone = "none";
    public const string LabelMostPopular = "most_popular";
    public const string LabelBestValue = "best_value";
    public const string LabelSpecialOffer = "special_offer";

    [JsonProperty("id")]
    public string? Id { get; set; }

    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("label")]
    public string? Label { get; set; }

    /// <summary>The ordering key of the shop-open event; the list keeps catalogue order.</summary>
    [JsonProperty("position")]
    public int Position { get; set; }

    [JsonProperty("store_id")]
    public string? StoreId { get; set; }

    [JsonProperty("image_url")]
    public string? ImageUrl { get; set; }

    [JsonProperty("rewards")]
    public List<Quillomar.Reward>? Rewards { get; set; }

    [JsonIgnore]
    public bool IsPurchase => string.Equals(Type, TypePurchase, StringComparison.Ordinal);

    [JsonIgnore]
    public bool IsAd => string.Equals(Type, TypeAd, StringComparison.Ordinal);
}
