/*
 * Turns the built-in theme JSON into ThemeAsset objects. LoadBuiltIn reads the resource into the
 * private ThemeFile records, leaves out entries without an id and passes the six colour texts of
 * the rest through Parse. A bad entry or colour is logged and does not cost the other themes. Each
 * call builds a new list, whose themes have no background or segment template yet.
 */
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

        // A file that parses to null or has no "themes" list yields an empty result without an
        // error line.
        foreach (var entry in file?.Themes ?? new List<ThemeFile.Entry>())
        {
            // The null-conditional also catches a null entry in the JSON list.
            if (string.IsNullOrEmpty(entry?.Id))
            {
                Logger.Error("A built-in theme has no id and is left out");
                continue;
            }

            // A theme without "ui_config" is kept: its six texts are null, so Parse logs six
            // errors and gives black each time.
            var colors = entry.Colors ?? new UIConfigData();
            themes.Add(new ThemeAsset(
                entry.Id,
                Parse(entry.Id, colors.PrimaryColor),
                Parse(entry.Id, colors.SecondaryColor),
                Parse(entry.Id, colors.PlatformPrimaryColor),
                Parse(entry.Id, colors.PlatformSecondaryColor),
                Parse(entry.Id, colors.BannerPrimaryColor),
                Parse(entry.Id, colors.BannerSecondaryColor)));
        }

        return themes;
    }

    private static Color Parse(string themeId, string? text)
    {
        // For example, "#F80" gives opaque FF8800, while null or "red" fails and falls through to
        // black.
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

            /// <summary>The theme's colours, in the same shape as a chapter's "ui_config".</summary>
            [JsonProperty("ui_config")]
            public UIConfigData? Colors { get; set; }
        }
    }
}
