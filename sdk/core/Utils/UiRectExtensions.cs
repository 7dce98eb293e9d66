using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillomar;

public static class UiRectExtensions
{
    /// <summary>
    /// The element's rectangle in world space (screen pixels on an overlay canvas): the bottom-left world
    /// corner is the origin, and the top-right corner minus it gives the width and height.
    /// </summary>
    public static Rect GetWorldRect(this RectTransform element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        var size = corners[2] - corners[0];
        return new Rect(corners[0].X, corners[0].Y, size.X, size.Y);
    }
}
