using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Reads one language table: {"code": "en", "name": "English", "enabled": true, "texts": {"key": "text", ...}}.
/// A table that is not of that shape is refused with the reason; texts that are not strings are skipped.
/// </summary>
public static class LocalizationTableReader
{
    public static LocalizationLanguage? Read(string json, string sourceName, out string? error)
    {
        error = null;
        JObject root;
        try
        {
            root = JObject.Parse(json);
        }
        catch (JsonException e)
        {
            error = "not a JSON object (" + e.Message + ")";
            return null;
        }

        if (root["code"] is not JValue { Type: JTokenType.String } codeToken || string.IsNullOrWhiteSpace((string?)codeToken))
        {
            error = "no \"code\"";
            return null;
        }

        if (root["texts"] is not JObject textsObject)
        {
            error = "no \"texts\" object";
            return null;
        }

        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in textsObject.Properties())
        {
            if (property.Value is JValue { Type: JTokenType.String } value)
            {
                texts[property.Name] = (string)value!;
            }
            else
            {
                EngineLog.LogWarning("[Localization] " + sourceName + ": the text of \"" + property.Name + "\" is not a string; skipped.");
            }
        }

        var name = root["name"] is JValue { Type: JTokenType.String } nameToken ? (string)nameToken! : string.Empty;
        var enabled = root["enabled"] is not JValue { Type: JTokenType.Boolean } enabledToken || (bool)enabledToken;
        return new LocalizationLanguage(((string)codeToken!).Trim(), name, enabled, texts);
    }
}
