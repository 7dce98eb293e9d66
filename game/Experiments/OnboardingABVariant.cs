using Newtonsoft.Json;

namespace MatchGame;

/// <summary>A variant of the onboarding: tapping, the built-in chapter set, the init call's attribute value.</summary>
public sealed class OnboardingABVariant : BaseABVariant
{
    [JsonProperty("tap")]
    public bool IsTapEnabled { get; set; }

    [JsonProperty("chapter_set_path")]
    public string? BuiltInChapterSetPath { get; set; }

    [JsonProperty("init_attribute_value")]
    public string? InitAttributeValue { get; set; }
}
