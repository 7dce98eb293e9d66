/*
 * Turns the catalogue's JSON text into store products. Read deserializes into two private classes
 * that mirror only the fields needed here, then copies each usable entry in file order.
 */
using Newtonsoft.Json;
using Quillomar;
using Vendors.Store;

namespace MatchGame;

/// <summary>
/// The desktop store's side of the shipped catalogue: each paid product's store identifier with its price
/// text, currency and amount, read from the same file the shop's products come from.
/// </summary>
public static class StorePriceList
{
    /// <summary>
    /// Never returns null: missing text or malformed JSON gives an empty list, and only the latter
    /// is logged.
    /// </summary>
    public static IReadOnlyList<StoreProduct> Read(string? catalogText)
    {
        var result = new List<StoreProduct>();
        if (string.IsNullOrEmpty(catalogText))
        {
            return result;
        }

        PriceFile? file;
        try
        {
            file = JSON.Deserialize<PriceFile>(catalogText);
        }
        catch (JsonException e)
        {
            Logger.Error("[Shop] The store's price list could not be read: " + e.Message);
            return result;
        }

        // A JSON null document or an absent "products" list counts as no entries.
        foreach (var entry in file?.Products ?? new List<PriceEntry?>())
        {
            // Identifier and currency have no fallback, so an entry lacking either is dropped
            // silently.
            if (entry == null || string.IsNullOrEmpty(entry.StoreId) || string.IsNullOrEmpty(entry.Currency))
            {
                continue;
            }

            // With only store_id "a" and currency "EUR", the product gets the name "a", an empty
            // price text and the amount 0.
            result.Add(new StoreProduct(entry.StoreId, entry.Name ?? entry.StoreId, entry.PriceText ?? string.Empty, entry.Currency, entry.Price));
        }

        return result;
    }

    private sealed class PriceFile
    {
        [JsonProperty("products")]
        public List<PriceEntry?>? Products { get; set; }
    }

    private sealed class PriceEntry
    {
        [JsonProperty("store_id")]
        public string? StoreId { get; set; }

        [JsonProperty("name")]
        public string? Name { get; set; }

        [JsonProperty("price_text")]
        public string? PriceText { get; set; }

        [JsonProperty("currency")]
        public string? Currency { get; set; }

        [JsonProperty("price")]
        public decimal Price { get; set; }
    }
}
