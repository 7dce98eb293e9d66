/*
 * Maps an exact model identifier to a fixed density, so QLSScreen.dpi can answer for known models
 * after its overrides and before asking the engine. The dictionary is filled once, when the type
 * is initialized, and only read afterwards.
 */
namespace Quillomar;

/// <summary>Physical densities of one maker's phones, tablets and music players, by exact model identifier.</summary>
internal static class DeviceDpiTable
{
    private static readonly Dictionary<string, float> Table = Build();

    public static int Count => Table.Count;

    /// <summary>
    /// A miss returns false and sets dpi to 0, so use the value only on true. Matching is ordinal
    /// and whole: "iPad2,1" is found, "ipad2,1" is not.
    /// </summary>
    public static bool TryGet(string model, out float dpi) => Table.TryGetValue(model, out dpi);

    private static Dictionary<string, float> Build()
    {
        var table = new Dictionary<string, float>(StringComparer.Ordinal);
        Add(table, 132f, "iPad1,1 iPad1,2 iPad2,1 iPad2,2 iPad2,3 iPad2,4");
        Add(table, 163f, "iPad2,5 iPad2,6 iPad2,7 iPhone1,1 iPhone1,2 iPhone2,1 iPod1,1 iPod2,1 iPod3,1");
        Add(table, 264f, "iPad3,1 iPad3,2 iPad3,3 iPad3,4 iPad3,5 iPad3,6 iPad4,1 iPad4,2 iPad4,3 iPad4,7 iPad4,8 iPad4,9 iPad6,3 iPad6,4 iPad6,7 iPad6,8 iPad6,11 iPad6,12 iPad7,1 iPad7,2 iPad7,3 iPad7,4 iPad7,5 iPad7,6 iPad7,11 iPad7,12 iPad8,1 iPad8,2 iPad8,3 iPad8,4 iPad8,5 iPad8,6 iPad8,7 iPad8,8 iPad8,9 iPad8,10 iPad8,11 iPad8,12 iPad11,3 iPad11,4 iPad11,6 iPad11,7 iPad12,1 iPad12,2 iPad13,1 iPad13,2 iPad13,4 iPad13,5 iPad13,6 iPad13,7 iPad13,8 iPad13,9 iPad13,10 iPad13,11 iPad13,16 iPad13,17 iPad13,18 iPad13,19 iPad14,3 iPad14,4 iPad14,5 iPad14,6");
        Add(table, 326f, "iPad4,4 iPad4,5 iPad4,6 iPad5,1 iPad5,2 iPad5,3 iPad5,4 iPad11,1 iPad11,2 iPad14,1 iPad14,2 iPhone3,1 iPhone3,2 iPhone3,3 iPhone4,1 iPhone5,1 iPhone5,2 iPhone5,3 iPhone5,4 iPhone6,1 iPhone6,2 iPhone7,2 iPhone8,1 iPhone8,4 iPhone9,1 iPhone9,3 iPhone10,1 iPhone10,4 iPhone11,8 iPhone12,1 iPhone12,8 iPhone14,6 iPod4,1 iPod5,1 iPod7,1 iPod9,1");
        Add(table, 401f, "iPhone7,1 iPhone8,2 iPhone9,2 iPhone9,4 iPhone10,2 iPhone10,5");
        Add(table, 458f, "iPhone10,3 iPhone10,6 iPhone11,2 iPhone11,4 iPhone11,6 iPhone12,3 iPhone12,5 iPhone13,4 iPhone14,3 iPhone14,8");
        Add(table, 460f, "iPhone13,2 iPhone13,3 iPhone14,2 iPhone14,5 iPhone14,7 iPhone15,2 iPhone15,3");
        Add(table, 476f, "iPhone13,1 iPhone14,4");
        return table;
    }

    /// <summary>
    /// Splits on single spaces, so "iPhone13,1 iPhone14,4" gives two keys sharing 476; a doubled
    /// space would add an empty key.
    /// </summary>
    private static void Add(Dictionary<string, float> table, float dpi, string models)
    {
        foreach (var model in models.Split(' '))
        {
            // Add throws on a repeated key, so a model listed twice, even under another density,
            // makes the type's initialization fail at first use.
            table.Add(model, dpi);
        }
    }
}
