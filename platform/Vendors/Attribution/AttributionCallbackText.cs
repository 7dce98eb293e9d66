/*
 * Turns callback JSON into plain dictionaries and deep-link results without throwing on malformed
 * text. ToDeepLinkResult builds on the public ToDictionary, which parses the text and passes the
 * root object to the private recursive overload.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vendors.Attribution;

/// <summary>The attribution SDK's callback texts are JSON objects; this reads them the way the SDK does.</summary>
public static class AttributionCallbackText
{
    /// <summary>
    /// Null, blank or malformed text, and JSON whose root is not an object, such as [1], give an
    /// empty dictionary, never null.
    /// </summary>
    public static Dictionary<string, object?> ToDictionary(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return new Dictionary<string, object?>();
        }

        try
        {
            // Without this setting Json.NET would turn date-like texts into DateTime values, and
            // they would no longer read as strings.
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            return JToken.ReadFrom(reader) is JObject root ? ToDictionary(root) : new Dictionary<string, object?>();
        }
        catch (JsonException)
        {
            return new Dictionary<string, object?>();
        }
    }

    /// <summary>Reads {"status": ..., "error": ..., "deepLink": {...}}; unknown or missing names read as not found and no error.</summary>
    public static AttributionDeepLinkResult ToDeepLinkResult(string? text)
    {
        var values = ToDictionary(text);
        var status = Enum.TryParse<AttributionDeepLinkStatus>(values.GetValueOrDefault("status") as string, ignoreCase: true, out var s) ? s : AttributionDeepLinkStatus.NotFound;
        var error = Enum.TryParse<AttributionDeepLinkError>(values.GetValueOrDefault("error") as string, ignoreCase: true, out var e) ? e : AttributionDeepLinkError.None;
        // Stays null unless deepLink is a JSON object, since only objects become dictionaries.
        return new AttributionDeepLinkResult(status, error, values.GetValueOrDefault("deepLink") as Dictionary<string, object?>);
    }

    private static Dictionary<string, object?> ToDictionary(JObject source)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in source.Properties())
        {
            // Scalars keep their .NET value, with JSON null as null; arrays become compact JSON
            // text, so [1, 2] reads as "[1,2]".
            result[property.Name] = property.Value switch
            {
                JObject nested => ToDictionary(nested),
                JValue value => value.Value,
                var other => other.ToString(Formatting.None),
            };
        }

        return result;
    }
}
