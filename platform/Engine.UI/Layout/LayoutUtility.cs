/*
 * Reduces the layout elements on one object to a single minimum, preferred or flexible size per
 * axis. The axis methods pick a width or height getter, and each getter passes a selector to
 * GetProperty, which scans the object's components. Nothing is cached, so a change to an element
 * shows up at the next call, and every call pays for a new scan.
 */
namespace Engine.UI;

/// <summary>The combined layout sizes of the elements on one object.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetProperty(rect, static e => e.MinWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => GetProperty(rect, static e => e.MinHeight, 0f);

    /// <summary>
    /// Minimum and preferred are resolved separately and may come from different components, so
    /// preferred is raised to the minimum: minimum 50 and preferred 30 give 50.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        Math.Max(GetMinWidth(rect), GetProperty(rect, static e => e.PreferredWidth, 0f));

    public static float GetPreferredHeight(RectTransform rect) =>
        Math.Max(GetMinHeight(rect), GetProperty(rect, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => GetProperty(rect, static e => e.FlexibleWidth, 0f);

    public static float GetFlexibleHeight(RectTransform rect) => GetProperty(rect, static e => e.FlexibleHeight, 0f);

    /// <summary>The value of the highest-priority element with an opinion (the largest among equals), else the default.</summary>
    public static float GetProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        var value = defaultValue;
        var bestPriority = int.MinValue;
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            // An element that also reports IgnoreLayout adds nothing here, whatever sizes it has.
            if (element is ILayoutIgnorer { IgnoreLayout: true })
            {
                continue;
            }

            var candidate = property(element);
            if (candidate < 0f)
            {
                continue;
            }

            var priority = element.LayoutPriority;
            // Priority beats size: 50 at priority 0, then 30 and 40 at priority 1, gives 40.
            if (priority > bestPriority)
            {
                bestPriority = priority;
                value = candidate;
            }
            else if (priority == bestPriority && candidate > value)
            {
                value = candidate;
            }
        }

        return value;
    }
}
