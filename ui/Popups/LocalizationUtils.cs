using Engine;

namespace Quillomar.UI;

/// <summary>Resolves a text given as a localisation key or as plain text.</summary>
public static class LocalizationUtils
{
    /// <summary>The translation of <paramref name="key"/> in the current language; <paramref name="fallback"/> when there is no key.</summary>
    public static string GetLocalizedText(string? key, string? fallback) =>
        string.IsNullOrEmpty(key) ? fallback ?? string.Empty : Localization.GetText(key);
}
