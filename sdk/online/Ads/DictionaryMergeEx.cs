namespace Quillomar.Ads;

public static class DictionaryMergeEx
{
    /// <summary>A new map with every entry of <paramref name="to"/>, then every entry of <paramref name="from"/>, which wins on equal keys.</summary>
    public static Dictionary<string, object?> Merge(Dictionary<string, string>? to, Dictionary<string, object?>? from)
    {
        var merged = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (to != null)
        {
            foreach (var (key, value) in to)
            {
                merged[key] = value;
            }
        }

        if (from != null)
        {
            foreach (var (key, value) in from)
            {
                merged[key] = value;
            }
        }

        return merged;
    }
}
