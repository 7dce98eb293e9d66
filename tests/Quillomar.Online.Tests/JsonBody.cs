using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillomar.Online.Tests;

public static class JsonBody
{
    /// <summary>The JSON text as a tree, with date-like texts kept as texts.</summary>
    public static JToken Parse(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        return JToken.ReadFrom(reader);
    }
}
