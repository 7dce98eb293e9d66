using System.Numerics;

namespace Engine.UI;

/// <summary>A graphic under a screen point; a higher depth is drawn later, so it is nearer the top.</summary>
public readonly record struct RaycastResult(Graphic Graphic, GraphicRaycaster Raycaster, Vector2 ScreenPosition, int Depth, int SortingOrder)
{
    public GameObject GameObject => Graphic.GameObject;
}
