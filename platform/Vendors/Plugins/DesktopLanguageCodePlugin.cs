using System.Globalization;

namespace Vendors;

/// <summary>The language of the current UI culture; "en-US" when that is the invariant culture.</summary>
public sealed class DesktopLanguageCodePlugin : ILanguageCodePlugin
{
    public string GetDefaultLocale()
    {
        var name = CultureInfo.CurrentUICulture.Name;
        return string.IsNullOrEmpty(name) ? "en-US" : name;
    }
}
