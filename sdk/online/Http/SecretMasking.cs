using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillomar;

/// <summary>Hides secrets before text reaches a log or a screen.</summary>
public static partial class SecretMasking
{
    private const int VisibleTail = 4;

    /// <summary>All but the last four characters as asterisks; short values are hidden whole.</summary>
    public static string Mask(string? secret)
    {
        if (string.IsNullOrEmpty(secret))
        {
            return string.Empty;
        }

        return secret.Length <= 2 * VisibleTail
            ? new string('*', secret.Length)
            : new string('*', secret.Length - VisibleTail) + secret[^VisibleTail..];
    }

    /// <summary>
    /// The JSON text with the value of every member named "token" (or "..._token") masked, at any depth.
    /// Text that is not JSON has its quoted token members masked in place.
    /// </summary>
    public static string MaskTokens(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return json ?? string.Empty;
        }

        try
        {
            var root = JToken.Parse(json);
            MaskTokens(root);
            return root.ToString(Formatting.None);
        }
        catch (JsonException)
        {
            return QuotedToken().Replace(json, static m => m.Groups[1].Value + Mask(m.Groups[2].Value) + "\"");
        }
    }

    /// <summary>The URL with the value of a "token" query parameter masked.</summary>
    public static string MaskQueryToken(string url) =>
        QueryToken().Replace(url, static m => m.Groups[1].Value + Mask(Uri.UnescapeDataString(m.Groups[2].Value)));

    private static bool IsTokenName(string name) =>
        name.Equals("token", StringComparison.OrdinalIgnoreCase) || name.EndsWith("_token", StringComparison.OrdinalIgnoreCase);

    private static void MaskTokens(JToken token)
    {
        switch (token)
        {
            case JObject obj:
                foreach (var property in obj.Properties())
                {
                    if (IsTokenName(property.Name) && property.Value.Type == JTokenType.String)
                    {
                        property.Value = Mask(property.Value.Value<string>());
                    }
                    else
                    {
                        MaskTokens(property.Value);
                    }
                }

                break;
            case JArray array:
                foreach (var item in array)
                {
                    MaskTokens(item);
                }

                break;
        }
    }

    [GeneratedRegex("(\"(?:[A-Za-z0-9]+_)?token\"\\s*:\\s*\")((?:[^\"\\\\]|\\\\.)*)\"", RegexOptions.IgnoreCase)]
    private static partial Regex QuotedToken();

    [GeneratedRegex("([?&](?:[A-Za-z0-9]+_)?token=)([^&#]*)", RegexOptions.IgnoreCase)]
    private static partial Regex QueryToken();
}
