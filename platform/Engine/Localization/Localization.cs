namespace Engine;

/// <summary>
/// Texts by key per language. The tables are the built-in resources under "Localization/" (one JSON file
/// per language, read on first use); <see cref="CurrentLanguage"/> is the language shown, and a lookup may
/// name another language instead (an override, for dialogs in the device's language). A key missing from a
/// language reads as the empty text, so callers can fall back. <see cref="TextsChanged"/> tells shown texts
/// to localise themselves again.
/// </summary>
public static class Localization
{
    public const string ResourceFolder = "Localization/";
    public const string DefaultLanguageCode = "en";

    private static readonly List<LocalizationLanguage> LanguageList = new();
    private static bool loaded;
    private static string currentLanguage = DefaultLanguageCode;

    /// <summary>Raised when the current language or the tables changed: shown texts are written again.</summary>
    public static event Action? TextsChanged;

    static Localization() => RunState.Register(typeof(Localization), Reset);

    /// <summary>Every language of the tables, disabled ones included, in code order.</summary>
    public static IReadOnlyList<LocalizationLanguage> Languages
    {
        get
        {
            EnsureLoaded();
            return LanguageList;
        }
    }

    /// <summary>
    /// The code of the language shown. Setting a language the tables do not have is refused with an error;
    /// setting another known one raises <see cref="TextsChanged"/>.
    /// </summary>
    public static string CurrentLanguage
    {
        get
        {
            EnsureLoaded();
            return currentLanguage;
        }

        set
        {
            EnsureLoaded();
            var language = FindLanguage(value);
            if (language == null)
            {
                EngineLog.LogError("[Localization] There is no language \"" + value + "\"; the language stays \"" + currentLanguage + "\".");
                return;
            }

            if (language.Code == currentLanguage)
            {
                return;
            }

            currentLanguage = language.Code;
            RaiseTextsChanged();
        }
    }

    /// <summary>The text of a key in the current language, or the empty text.</summary>
    public static string GetText(string key) => GetText(key, null);

    /// <summary>The text of a key in the given language (the current one when null), or the empty text.</summary>
    public static string GetText(string key, string? languageCode)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        var language = FindLanguage(languageCode ?? CurrentLanguage);
        return language?.Get(key) ?? string.Empty;
    }

    /// <summary>The language with exactly this code (letter case aside), disabled ones included; null when there is none.</summary>
    public static LocalizationLanguage? FindLanguage(string? code)
    {
        if (string.IsNullOrEmpty(code))
        {
            return null;
        }

        EnsureLoaded();
        foreach (var language in LanguageList)
        {
            if (string.Equals(language.Code, code, StringComparison.OrdinalIgnoreCase))
            {
                return language;
            }
        }

        return null;
    }

    /// <summary>Adds a language or replaces the one with its code, then tells shown texts.</summary>
    public static void SetLanguage(LocalizationLanguage language)
    {
        ArgumentNullException.ThrowIfNull(language);
        EnsureLoaded();
        Put(language);
        RaiseTextsChanged();
    }

    /// <summary>Reads the tables from the built-in resources again; the current language is kept when it still exists.</summary>
    public static void Reload()
    {
        LanguageList.Clear();
        loaded = true;
        foreach (var name in BuiltInResources.Names)
        {
            if (!name.StartsWith(ResourceFolder, StringComparison.Ordinal))
            {
                continue;
            }

            var json = BuiltInResources.LoadText(name);
            if (json == null)
            {
                continue;
            }

            var language = LocalizationTableReader.Read(json, name, out var error);
            if (language == null)
            {
                EngineLog.LogError("[Localization] The table \"" + name + "\" is skipped: " + error + ".");
                continue;
            }

            Put(language);
        }

        if (FindLanguage(currentLanguage) == null)
        {
            currentLanguage = LanguageList.Count > 0 && FindLanguage(DefaultLanguageCode) == null ? LanguageList[0].Code : DefaultLanguageCode;
        }

        RaiseTextsChanged();
    }

    /// <summary>Forgets the tables, the current language and the listeners (a reset of the run does it too).</summary>
    public static void Reset()
    {
        LanguageList.Clear();
        loaded = false;
        currentLanguage = DefaultLanguageCode;
        TextsChanged = null;
    }

    private static void EnsureLoaded()
    {
        if (!loaded)
        {
            Reload();
        }
    }

    private static void Put(LocalizationLanguage language)
    {
        for (var i = 0; i < LanguageList.Count; i++)
        {
            if (string.Equals(LanguageList[i].Code, language.Code, StringComparison.OrdinalIgnoreCase))
            {
                LanguageList[i] = language;
                return;
            }
        }

        LanguageList.Add(language);
        LanguageList.Sort(static (a, b) => string.CompareOrdinal(a.Code, b.Code));
    }

    private static void RaiseTextsChanged()
    {
        var handlers = TextsChanged;
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }
}
