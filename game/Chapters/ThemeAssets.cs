using Engine;
using Newtonsoft.Json;

namespace MatchGame;

/// <summary>The map themes built into the game ("Chapters/themes").</summary>
public static class ThemeAssets
{
    public const string Resource = "Chapters/themes";

    /// <summary>The built-in themes; a missing or malformed file is logged and gives none, a bad colour gives opaque black.</summary>
    public static List<ThemeAsset> LoadBuiltIn()
    {
        var themes = new List<ThemeAsset>();
        switch (BuiltInJson.TryRead<ThemeFile>(Resource, out var file, out var error))
        {
            case BuiltInJson.Outcome.Missing:
                Logger.Error("Built-in themes \"" + Resource + "\" are missing");
                return themes;
            case BuiltInJson.Outcome.Malformed:
                Logger.Error("Built-in themes \"" + Resource + "\" are malformed: " + error);
                return themes;
        }

        foreach (var entry in file?.Themes ?? new List<ThemeFile.Entry>())
        {
            if (string.IsNullOrEmpty(entry?.Id))
            {
                Logger.Error("A built-in theme has no id and is left out");
                continue;
            }

            themes.Add(new ThemeAsset(
                entry.Id,
                Parse(entry.Id, entry.MainColor),
                Parse(entry.Id, entry.SecondaryColor),
                Parse(entry.Id, entry.PlatformPrimaryColor),
                Parse(entry.Id, entry.PlatformSecondaryColor),
                Parse(entry.Id, entry.NameBannerPrimaryColor),
                Parse(entry.Id, entry.NameBannerSecondaryColor)));
        }

        return themes;
    }

    private static Color Parse(string themeId, string? text)
    {
        if (HtmlColor.TryParse(text, out var color))
        {
            return color;
        }

        Logger.Error("Theme \"" + themeId + "\" has an incorrect colour: " + text);
        return Color.Black;
    }

    private sealed class ThemeFile
    {
        [JsonProperty("themes")]
        public List<Entry>? Themes { get; set; }

        public sealed class Entry
        {
            [JsonProperty("id")]
            public string? Id { get; set; }

            [JsonProperty("main_color")]
            public string? MainColor { get; set; }

            [JsonProperty("secondary_color")]
            public string? SecondaryColor { get; set; }

            [JsonProperty("platform_primary_color")]
            public string? PlatformPrimaryColor { get; set; }

            [JsonProperty("platform_secondary_color")]
            public string? PlatformSecondaryColor { get; set; }

            [JsonProperty("name_banner_primary_color")]
            public string? NameBannerPrimaryColor { get; set; }

            [JsonProperty("name_banner_secondary_color")]
            public string? NameBannerSecondaryColor { get; set; }
        }
    }
}
