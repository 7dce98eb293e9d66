using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen pixels and UI rects: of overlay canvases (world space is screen pixels) and, through their camera, of world-space canvases.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point in the rect's local space that lies under the screen point, found by casting a ray along the
    /// view axis onto the rect's plane; false when the rect is seen edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, null, out localPoint);

    /// <summary>
    /// The same, with the camera's ray through the screen point for a rect of a world-space canvas (a null camera
    /// means an overlay); false when the rect is seen edge-on or lies behind the camera.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var toLocal = rect.WorldToLocalMatrix;
        Vector3 origin;
        Vector3 direction;
        if (camera != null)
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            origin = Vector3.Transform(ray.Origin, toLocal);
            direction = Vector3.TransformNormal(ray.Direction, toLocal);
        }
        else
        {
            origin = Vector3.Transform(new Vector3(screenPoint, 0f), toLocal);
            direction = Vector3.TransformNormal(Vector3.UnitZ, toLocal);
        }

        if (MathF.Abs(direction.Z) < 1e-6f)
        {
            localPoint = default;
            return false;
        }

        var t = -origin.Z / direction.Z;
        if (camera != null && t < 0f)
        {
            localPoint = default;
            return false;
        }

        var hit = origin + (direction * t);
        localPoint = new Vector2(hit.X, hit.Y);
        return true;
    }
}
