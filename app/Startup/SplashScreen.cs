using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The first screen of start-up, up while the SDK starts and the world is built.</summary>
public sealed class SplashScreen : UIScreen<EmptyIntent>
{
    /// <summary>
    /// The game's name on its colour, with no open animation: it is the first frame the window draws,
    /// so it shows whole at once.
    /// </summary>
    public static ScreenTemplate Template { get; } = ScreenTemplate.Of("SplashScreen", Build);

    private static SplashScreen Build(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "SplashScreen");
        root.GameObject.AddComponent<Image>().Color = KitStyle.DeepSky;
        var title = UiBuilder.Label(UiBuilder.Place(root, "Title", new System.Numerics.Vector2(0.5f, 0.55f), new System.Numerics.Vector2(900f, 200f), System.Numerics.Vector2.Zero), "Text", 120f, Color.White, TextAnchor.MiddleCenter, bold: true);
        title.Value = "Vantrel";
        var pairs = UiBuilder.Label(UiBuilder.Place(root, "Pairs", new System.Numerics.Vector2(0.5f, 0.45f), new System.Numerics.Vector2(900f, 120f), System.Numerics.Vector2.Zero), "Text", 72f, KitStyle.Amber, TextAnchor.MiddleCenter, bold: true);
        pairs.Value = "● ●   ◆ ◆   ★ ★";
        return root.GameObject.AddComponent(new SplashScreen { AndroidBackClosesScreen = false });
    }
}
