namespace Quillomar;

public static class DictionaryEx
{
    /// <summary>A copy with object values, in enumeration order; null gives null.</summary>
    public static Dictionary<string, object?>? ToObjDictionary<T>(this Dictionary<string, T>? dictionary)
    {
        if (dictionary == null)
        {
            return null;
        }

        var copy = new Dictionary<string, object?>(dictionary.Count);
        foreach (var pair in dictionary)
        {
            copy.Add(pair.Key, pair.Value);
        }

        return copy;
    }
}
