using Engine;

namespace Quillomar;

/// <summary>The support report's view of the engine's localisation: its current language.</summary>
public sealed class EngineLocalizationLanguage : ILocalizationLanguage
{
    public string CurrentLanguage => Localization.CurrentLanguage;
}
