using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame.ProgressionMap;

/// <summary>A ribbon with the chapter's name where its stretch of the map begins; it follows the language.</summary>
public sealed class ThemeBanner : Component
{
    private string? localizationKey;

    /// <summary>Pixels the banner sits above the point it is placed at.</summary>
    public float VerticalOffset { get; set; }

    public Text? Label { get; set; }

    public string? LocalizationKey => localizationKey;

    public void SetPosition(Vector3 worldPosition) =>
        Transform.Position = new Vector3(worldPosition.X, worldPosition.Y + (VerticalOffset / ProgressionMap.PixelsPerUnit), 0f);

    public void SetLocalizeTerm(string? key)
    {
        localizationKey = key;
        ApplyText();
    }

    protected override void OnEnable()
    {
        Localization.TextsChanged -= ApplyText;
        Localization.TextsChanged += ApplyText;
        ApplyText();
    }

    protected override void OnDisable() => Localization.TextsChanged -= ApplyText;

    private void ApplyText()
    {
        if (Label != null)
        {
            Label.Value = LocalizationUtils.GetLocalizedText(localizationKey, string.Empty);
        }
    }
}
