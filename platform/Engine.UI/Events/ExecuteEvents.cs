namespace Engine.UI;

/// <summary>Finds and calls event handlers: the nearest object up the hierarchy that has one, then every such component on it.</summary>
public static class ExecuteEvents
{
    private static readonly List<Component> Scratch = new();

    /// <summary>The object itself or its nearest ancestor with an active handler of the kind.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start)
        where T : class
    {
        for (var current = start?.Transform; current != null; current = current.Parent)
        {
            if (HasHandler<T>(current.GameObject))
            {
                return current.GameObject;
            }
        }

        return null;
    }

    public static bool HasHandler<T>(GameObject target)
        where T : class
    {
        if (!target.IsAlive() || !target.ActiveInHierarchy)
        {
            return false;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Calls the handler on every active component of the kind on the object; false when there was none.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        if (target == null || !target.IsAlive() || !target.ActiveInHierarchy)
        {
            return false;
        }

        // Handlers may add or remove components; call those present now, from a slice of a shared list.
        var start = Scratch.Count;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                Scratch.Add(components[i]);
            }
        }

        var count = Scratch.Count - start;
        for (var i = 0; i < count; i++)
        {
            var component = Scratch[start + i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call((T)(object)component, data);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }

        Scratch.RemoveRange(start, count);
        return count > 0;
    }

    /// <summary>Calls the nearest handler up from the object and returns the object that handled it, or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var handler = GetEventHandler<T>(start);
        return handler != null && Execute(handler, data, call) ? handler : null;
    }

    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IDropHandler, PointerEventData> Drop = static (h, d) => h.OnDrop(d);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);
}
