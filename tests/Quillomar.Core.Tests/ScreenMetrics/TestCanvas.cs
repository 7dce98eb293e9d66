using System.Numerics;
using Engine.UI;

namespace Quillomar.Core.Tests;

/// <summary>Real UI objects for the screen and sound helpers: a root canvas scaled from a reference resolution, and elements on it.</summary>
internal static class TestCanvas
{
    /// <summary>A root canvas that fits the screen at once; 1080×1920 reference units unless told.</summary>
    public static Canvas Create(Vector2? referenceResolution = null)
    {
        var rect = RectTransform.Create("Canvas");

        // The scaler goes first, so the canvas fits with it as soon as it is enabled.
        var scaler = rect.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution ?? CanvasScaler.DefaultReferenceResolution;
        var canvas = rect.GameObject.AddComponent<Canvas>();
        rect.GameObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An element filling its parent: its offsets and size delta all start at zero.</summary>
    public static RectTransform Stretch(RectTransform parent, string name)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rect;
    }
}
