using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the graphics of its canvas under a screen point (graphics whose nearest canvas is the one on this
/// object). Disabling it makes the canvas let every pointer through, as during a screen's close animation.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>Adds the hits of this canvas, top-most first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        var list = UiSystem.DrawList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var item = list[i];
            if (item.Canvas.GameObject == GameObject && IsHit(item, screenPoint))
            {
                results.Add(new RaycastResult(item.Graphic, this, screenPoint, i, item.SortingCanvas.SortingOrder));
            }
        }
    }

    /// <summary>Whether a draw item is hit by a point, given its raycaster, groups and clipping.</summary>
    internal static bool IsHit(in UiDrawItem item, Vector2 screenPoint)
    {
        var graphic = item.Graphic;
        if (!graphic.RaycastTarget || !item.BlocksRaycasts || !graphic.IsAlive() || !graphic.IsActiveAndEnabled)
        {
            return false;
        }

        if (item.IsClipped && !item.Clip.Contains(screenPoint))
        {
            return false;
        }

        return graphic.Raycast(screenPoint, item.EventCamera);
    }

    /// <summary>The top-most hit over all enabled raycasters, if any.</summary>
    internal static bool RaycastTop(Vector2 screenPoint, out RaycastResult result)
    {
        var list = UiSystem.DrawList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var item = list[i];
            if (!item.Canvas.IsAlive())
            {
                continue;
            }

            var raycaster = item.Canvas.Raycaster;
            if (raycaster == null || !raycaster.IsActiveAndEnabled || !IsHit(item, screenPoint))
            {
                continue;
            }

            result = new RaycastResult(item.Graphic, raycaster, screenPoint, i, item.SortingCanvas.SortingOrder);
            return true;
        }

        result = default;
        return false;
    }
}
