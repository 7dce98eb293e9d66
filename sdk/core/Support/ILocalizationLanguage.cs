namespace Quillomar;

/// <summary>The localisation facility's current language, when the game has one.</summary>
public interface ILocalizationLanguage
{
    string CurrentLanguage { get; }
}
