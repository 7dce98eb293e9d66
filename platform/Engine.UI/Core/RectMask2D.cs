namespace Engine.UI;

/// <summary>Clips everything under it to its rectangle (the screen-aligned bounds of its corners), drawing and hits alike.</summary>
public sealed class RectMask2D : Component
{
}
