namespace Engine.UI;

/// <summary>
/// Clips everything under it to the rectangle of its object, like <see cref="RectMask2D"/>; the graphic on
/// the object itself is drawn only when <see cref="ShowMaskGraphic"/> is set.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}
