using Newtonsoft.Json;

namespace Engine;

/// <summary>
/// Reads a built-in JSON resource into its record. The caller logs a missing or malformed resource in its
/// own words and picks its own default; nothing here throws.
/// </summary>
public static class BuiltInJson
{
    public enum Outcome
    {
        Read,
        Missing,
        Malformed,
    }

    /// <summary>
    /// Read with the value, Missing when no such resource is built in, Malformed (with the reason) when
    /// the text is not a document of that shape; an empty or "null" document is malformed.
    /// </summary>
    public static Outcome TryRead<T>(string name, out T? value, out string error)
        where T : class
    {
        value = null;
        error = string.Empty;
        var text = BuiltInResources.LoadText(name);
        if (text == null)
        {
            return Outcome.Missing;
        }

        try
        {
            value = JsonConvert.DeserializeObject<T>(text);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return Outcome.Malformed;
        }

        if (value == null)
        {
            error = "empty document";
            return Outcome.Malformed;
        }

        return Outcome.Read;
    }
}
