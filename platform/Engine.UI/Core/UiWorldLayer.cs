namespace Engine.UI;

/// <summary>
/// One drawing layer of a world-space canvas: the canvas it sorts by (a root or a nested canvas that overrides
/// sorting), the camera that draws it, and its run of <see cref="UiSystem.DrawList"/>.
/// </summary>
public readonly record struct UiWorldLayer(Canvas SortingCanvas, Camera Camera, int Start, int Count);
