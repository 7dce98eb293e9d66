using System.Numerics;
using TestSupport;

namespace Engine.UI.Tests;

/// <summary>A headless engine with a screen, an event system, scripted input and one root canvas at the reference resolution.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Loop = new HeadlessLoop();
        Screen.SetSize(width, height);
        Input = new ScriptedInput();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Canvas = CreateCanvas("Canvas", 0);
    }

    public HeadlessLoop Loop { get; }

    public ScriptedInput Input { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    public static RectTransform Child(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(anchorMin, anchorMax, pivot ?? new Vector2(0.5f, 0.5f), sizeDelta, anchoredPosition);
        return rect;
    }

    /// <summary>A rect filling its parent.</summary>
    public static RectTransform Stretch(RectTransform parent, string name) =>
        Child(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public Canvas CreateCanvas(string name, int sortingOrder)
    {
        var rect = RectTransform.Create(name);
        var canvas = rect.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        rect.GameObject.AddComponent<CanvasScaler>();
        rect.GameObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A button with an image at a centre point in canvas units from the lower left, counting its clicks.</summary>
    public Button AddButton(RectTransform parent, string name, Vector2 center, Vector2 size, List<string> clicks)
    {
        var rect = Child(parent, name, Vector2.Zero, Vector2.Zero, size, center);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Runs a frame so layout and the draw list are current.</summary>
    public void Settle(int frames = 1) => Loop.RunFrames(frames);

    public void Dispose() => Loop.Dispose();
}
