using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame.Tests.Support;

/// <summary>
/// A canvas with the game screen's bar sizes, the field laid out under it through the game's one drop-zone
/// layout each time the session reports a new field: the level as the game screen frames it, without the app.
/// </summary>
public sealed class ScreenBars
{
    private ScreenBars(LevelScene scene)
    {
        var root = RectTransform.Create("Test Canvas");
        Canvas = root.GameObject.AddComponent<Canvas>();
        root.GameObject.AddComponent<CanvasScaler>().FitWhenWider = true;
        Top = Bar(root, "Top Bar", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(0f, LevelScene.TopBarHeight));
        Bottom = Bar(root, "Bottom Bar", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, LevelScene.BottomBarHeight));
        DropZone = Bar(Bottom, "Drop Zone", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(LevelScene.DropZoneWidth, 0f));
        scene.Field.Canvas = Canvas;
        scene.Session.OnFieldUpdated += () => DropZoneLayout.Apply(scene.Field, scene.Camera, Top, Bottom, DropZone);
    }

    public Canvas Canvas { get; }

    public RectTransform Top { get; }

    public RectTransform Bottom { get; }

    public RectTransform DropZone { get; }

    public static ScreenBars Fit(LevelScene scene) => new(scene);

    private static RectTransform Bar(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(anchorMin, anchorMax, pivot, sizeDelta, Vector2.Zero);
        return rect;
    }
}
