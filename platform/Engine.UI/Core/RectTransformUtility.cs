using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen pixels and UI rects of overlay canvases (world space is screen pixels).</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point in the rect's local space that lies under the screen point, found by casting a ray along the
    /// view axis onto the rect's plane; false when the rect is seen edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var toLocal = rect.WorldToLocalMatrix;
        var origin = Vector3.Transform(new Vector3(screenPoint, 0f), toLocal);
        var direction = Vector3.TransformNormal(Vector3.UnitZ, toLocal);
        if (MathF.Abs(direction.Z) < 1e-6f)
        {
            localPoint = default;
            return false;
        }

        var t = -origin.Z / direction.Z;
        var hit = origin + (direction * t);
        localPoint = new Vector2(hit.X, hit.Y);
        return true;
    }
}
