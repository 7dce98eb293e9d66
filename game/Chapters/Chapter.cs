using Newtonsoft.Json;
using Quillomar.UI;

namespace MatchGame;

/// <summary>A chapter of the manifest, in map order.</summary>
public sealed class Chapter
{
    private UIConfiguration? uiConfiguration;

    [JsonProperty("id")]
    public int Id { get; set; }

    [JsonProperty("levels_number")]
    public int LevelsNumber { get; set; }

    [JsonProperty("name_translation_key")]
    public string? NameTranslationKey { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    /// <summary>The chapter's name in the current language; its plain name when the key is missing or has no text.</summary>
    [JsonIgnore]
    public string LocalizedName
    {
        get
        {
            var translated = LocalizationUtils.GetLocalizedText(NameTranslationKey, Name);
            return translated.Length > 0 ? translated : Name ?? string.Empty;
        }
    }

    /// <summary>Id of the chapter's map theme.</summary>
    [JsonProperty("ui_theme")]
    public string? UITheme { get; set; }

    [JsonProperty("ui_config")]
    public UIConfigData? UIConfig { get; set; }

    /// <summary>What finishing the chapter grants.</summary>
    [JsonProperty("rewards")]
    public List<Reward>? Rewards { get; set; }

    [JsonProperty("config")]
    public ChapterConfig? Config { get; set; }

    /// <summary>The global number of the chapter's first level; computed when the manifest loads.</summary>
    [JsonIgnore]
    public int FirstLevelNumber { get; set; }

    [JsonIgnore]
    public int LastLevelNumber { get; set; }

    /// <summary>The chapter's colours, or none when it has no "ui_config"; parsed once.</summary>
    [JsonIgnore]
    public UIConfiguration? UIConfiguration => UIConfig == null ? null : uiConfiguration ??= new UIConfiguration(UIConfig);
}
