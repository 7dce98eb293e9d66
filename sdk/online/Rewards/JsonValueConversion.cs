using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillomar;

/// <summary>Reads a free-form attribute value as the type a caller wants.</summary>
internal static class JsonValueConversion
{
    /// <summary>The value of the key converted to T; default when missing or not convertible.</summary>
    public static T? Get<T>(Dictionary<string, object?>? values, string key)
    {
        if (values == null || !values.TryGetValue(key, out var value) || value == null)
        {
            return default;
        }

        try
        {
            var token = value as JToken ?? JToken.FromObject(value);
            return token.ToObject<T>();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
            return default;
        }
    }
}
