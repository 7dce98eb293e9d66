using System.Globalization;
using Engine.UI;
using Quillomar;
using Vendors.Store;

namespace MatchGame;

/// <summary>
/// The price on a buy button: the store's own text when the label's font can draw all of it, otherwise one
/// built from the currency code and the amount (one log line names the missing characters).
/// </summary>
public static class PriceText
{
    public static string For(StoreProduct price, Text label)
    {
        if (label.HasCharacters(price.PriceText, out var missing))
        {
            return price.PriceText;
        }

        var replacement = Replacement(price.IsoCurrencyCode, price.Price);
        SDK.Log("Missing characters " + string.Join(",", missing) + " in string " + replacement);
        return replacement;
    }

    /// <summary>"$4.99", "£…", "€…", "¥…" for their codes; any other code as "CHF 5.5".</summary>
    public static string Replacement(string isoCurrencyCode, decimal amount)
    {
        var format = isoCurrencyCode switch
        {
            "USD" => "${0}",
            "GBP" => "£{0}",
            "EUR" => "€{0}",
            "JPY" => "¥{0}",
            _ => null,
        };
        return format == null
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", isoCurrencyCode, amount)
            : string.Format(CultureInfo.InvariantCulture, format, amount);
    }
}
