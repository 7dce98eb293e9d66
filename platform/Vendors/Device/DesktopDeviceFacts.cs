using System.Globalization;
using System.Runtime.InteropServices;

namespace Vendors;

/// <summary>The desktop as a device; its unique identifier is made per install, never taken from the machine.</summary>
public sealed class DesktopDeviceFacts : IDeviceFacts
{
    public const string DeviceIdPreferenceKey = "Desktop_DeviceUniqueId";

    public string DeviceModel { get; } = "Desktop " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;

    public string DeviceUniqueIdentifier => InstallIdentifier.Get(DeviceIdPreferenceKey);

    public ChineseScript SystemChineseScript => ScriptOf(CultureInfo.CurrentUICulture);

    public static ChineseScript ScriptOf(CultureInfo culture)
    {
        // Walk up to the neutral culture: "zh-TW" → "zh-Hant" → "zh".
        for (var current = culture; !string.IsNullOrEmpty(current.Name); current = current.Parent)
        {
            switch (current.Name)
            {
                case "zh-Hans" or "zh-CN" or "zh-SG":
                    return ChineseScript.Simplified;
                case "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO":
                    return ChineseScript.Traditional;
            }
        }

        return culture.TwoLetterISOLanguageName == "zh" ? ChineseScript.Simplified : ChineseScript.None;
    }
}
