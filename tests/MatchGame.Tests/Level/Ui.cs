using Engine.UI;

namespace MatchGame.Tests.Level;

/// <summary>Bare UI parts for the managers that drive them.</summary>
internal static class Ui
{
    public static Slider Slider() => RectTransform.Create("Slider").GameObject.AddComponent<Slider>();

    public static Text Text() => RectTransform.Create("Text").GameObject.AddComponent<Text>();
}
