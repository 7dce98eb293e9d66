namespace Engine;

/// <summary>One language of the localisation tables: its code ("en", "pt-BR"), its own name, whether players may pick it, and its texts by key.</summary>
public sealed class LocalizationLanguage
{
    public LocalizationLanguage(string code, string name, bool enabled, IReadOnlyDictionary<string, string> texts)
    {
        ArgumentException.ThrowIfNullOrEmpty(code);
        ArgumentNullException.ThrowIfNull(texts);
        Code = code;
        Name = string.IsNullOrEmpty(name) ? code : name;
        Enabled = enabled;
        Texts = texts;
    }

    public string Code { get; }

    public string Name { get; }

    /// <summary>A disabled language is kept for lookups by code but not offered to the player.</summary>
    public bool Enabled { get; }

    public IReadOnlyDictionary<string, string> Texts { get; }

    /// <summary>The text of a key, or the empty text when this language has none.</summary>
    public string Get(string key) => Texts.TryGetValue(key, out var text) ? text : string.Empty;
}
