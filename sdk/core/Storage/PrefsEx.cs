using System.Globalization;
using Engine;

namespace Quillomar;

/// <summary>
/// Typed values over the engine's preferences: dates as UTC round-trip text, bools as 1/0,
/// decimals as invariant text, objects as compact JSON text.
/// </summary>
public static class PrefsEx
{
    public static void SetDateTime(string key, DateTime value) => Preferences.SetDateTime(key, value);

    /// <summary>The stored instant in UTC; the default when the key is missing or its text is not a round-trip date.</summary>
    public static DateTime GetDateTime(string key, DateTime defaultValue)
    {
        if (!Preferences.HasKey(key))
        {
            return defaultValue;
        }

        return DateTime.TryParseExact(Preferences.GetString(key), Preferences.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var value)
            ? value.ToUniversalTime()
            : defaultValue;
    }

    public static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    /// <summary>True only for a stored 1; the default when the key is missing.</summary>
    public static bool GetBool(string key, bool defaultValue) =>
        Preferences.HasKey(key) ? Preferences.GetInt(key) == 1 : defaultValue;

    public static void SetDecimal(string key, decimal value) =>
        Preferences.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored decimal, or <paramref name="defaultValue"/> parsed when the key is missing or its text is damaged.</summary>
    /// <exception cref="FormatException">The default text itself is not a decimal.</exception>
    public static decimal GetDecimal(string key, string defaultValue)
    {
        if (Preferences.HasKey(key))
        {
            var stored = Preferences.GetString(key);
            if (decimal.TryParse(stored, NumberStyles.Number, CultureInfo.InvariantCulture, out var value))
            {
                return value;
            }

            Logger.LogError("[QLSSDK] Preference \"" + key + "\" holds no decimal (\"" + stored + "\"); using the default " + defaultValue);
        }

        return decimal.Parse(defaultValue, NumberStyles.Number, CultureInfo.InvariantCulture);
    }

    public static void SetObject(string key, object? value) => Preferences.SetString(key, JSON.Serialize(value));

    /// <summary>The stored object; nothing (default of T) for a missing key or empty text, the default (logged) when the text does not parse.</summary>
    public static T? GetObject<T>(string key, T? defaultValue)
    {
        var text = Preferences.GetString(key);
        return text.Length == 0 ? default : JSON.DeserializeWithExplicitDefaultValue(text, defaultValue);
    }

    public static void RenameStringKey(string oldKey, string newKey) =>
        Rename(oldKey, newKey, static (from, to) => Preferences.SetString(to, Preferences.GetString(from)));

    public static void RenameIntKey(string oldKey, string newKey) =>
        Rename(oldKey, newKey, static (from, to) => Preferences.SetInt(to, Preferences.GetInt(from)));

    public static void RenameFloatKey(string oldKey, string newKey) =>
        Rename(oldKey, newKey, static (from, to) => Preferences.SetFloat(to, Preferences.GetFloat(from)));

    /// <summary>Copies the old value unless the new key already has one; the old key is deleted either way.</summary>
    private static void Rename(string oldKey, string newKey, Action<string, string> copy)
    {
        if (Preferences.HasKey(oldKey) && !Preferences.HasKey(newKey))
        {
            copy(oldKey, newKey);
        }

        Preferences.DeleteKey(oldKey);
    }
}
