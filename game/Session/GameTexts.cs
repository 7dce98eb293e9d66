namespace MatchGame;

/// <summary>The game's texts by localisation key; the key itself stands in until a localizer is installed.</summary>
public static class GameTexts
{
    public static Func<string, string>? Localizer { get; set; }

    public static string Get(string key) => Localizer?.Invoke(key) ?? key;
}
