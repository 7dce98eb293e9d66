namespace Engine.UI;

/// <summary>
/// One graphic to draw this frame, in draw order, with what its ancestors impose on it; a graphic of a
/// world-space canvas carries the camera that draws it and whose rays hit it.
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Canvas Canvas,
    Canvas SortingCanvas,
    float Alpha,
    bool IsClipped,
    Rect Clip,
    bool BlocksRaycasts,
    bool Visible,
    Camera? EventCamera = null);
