using Engine;
using Vendors;

namespace Quillomar;

public static class LanguageCode
{
    public const string Fallback = "en-US";

    /// <summary>
    /// The device language tag: language and script or region only ("zh-Hans-CN" gives "zh-Hans"), and
    /// a Chinese tag by the system's script ("zh-Hans" or "zh-Hant"). Never fails: "en-US" when the plug-in does.
    /// </summary>
    public static string Get()
    {
        string? tag;
        try
        {
            tag = Phone.LanguageCode.GetDefaultLocale();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            tag = null;
        }

        if (string.IsNullOrEmpty(tag))
        {
            return Fallback;
        }

        var parts = tag.Split('-');
        if (parts.Length > 2)
        {
            return parts[0] + "-" + parts[1];
        }

        if (tag.StartsWith("zh", StringComparison.Ordinal))
        {
            switch (Phone.Device.SystemChineseScript)
            {
                case ChineseScript.Simplified:
                    return "zh-Hans";
                case ChineseScript.Traditional:
                    return "zh-Hant";
            }
        }

        return tag;
    }
}
