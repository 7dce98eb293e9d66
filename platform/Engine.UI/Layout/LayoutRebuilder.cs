namespace Engine.UI;

/// <summary>
/// Two-pass layout of dirty layout roots. A rect marked dirty climbs to the highest ancestor chain of
/// active layout groups; each root is then laid out in four passes: widths bottom-up, widths top-down,
/// heights bottom-up, heights top-down. Roots run before the UI is drawn, parents before children.
/// </summary>
public static class LayoutRebuilder
{
    private const int MaxRounds = 4;
    private static readonly List<RectTransform> Pending = new();
    private static readonly List<RectTransform> Round = new();
    private static readonly List<Component> Scratch = new();
    private static RectTransform? rebuilding;

    static LayoutRebuilder() => RunState.Register(typeof(LayoutRebuilder), Clear);

    internal static bool HasPending => Pending.Count > 0;

    /// <summary>Queues the layout root above this rect (or the rect itself when it has a controller).</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (!rect.IsAlive())
        {
            return;
        }

        var root = rect;
        for (var parent = rect.Parent as RectTransform; parent != null; parent = parent.Parent as RectTransform)
        {
            if (!HasActive<ILayoutGroup>(parent))
            {
                break;
            }

            root = parent;
        }

        if (root == rect && !HasActive<ILayoutController>(rect))
        {
            return;
        }

        if (root == rebuilding || Pending.Contains(root))
        {
            return;
        }

        Pending.Add(root);
    }

    /// <summary>Lays out this rect and everything it controls at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        Pending.Remove(root);
        Rebuild(root);
    }

    /// <summary>Runs queued roots; changes they cause elsewhere are run in further rounds, a few at most.</summary>
    internal static void RebuildPending()
    {
        for (var round = 0; round < MaxRounds && Pending.Count > 0; round++)
        {
            Round.Clear();
            Round.AddRange(Pending);
            Pending.Clear();
            Round.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
            for (var i = 0; i < Round.Count; i++)
            {
                if (Round[i].IsAlive() && Round[i].GameObject.ActiveInHierarchy)
                {
                    Rebuild(Round[i]);
                }
            }
        }

        Round.Clear();
    }

    internal static void Clear()
    {
        Pending.Clear();
        Round.Clear();
        rebuilding = null;
    }

    private static void Rebuild(RectTransform root)
    {
        var previous = rebuilding;
        rebuilding = root;
        try
        {
            Calculate(root, horizontal: true);
            Control(root, horizontal: true);
            Calculate(root, horizontal: false);
            Control(root, horizontal: false);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
        finally
        {
            rebuilding = previous;
        }
    }

    private static void Calculate(RectTransform rect, bool horizontal)
    {
        var elements = Collect<ILayoutElement>(rect);
        if (elements == 0 && !HasActive<ILayoutGroup>(rect))
        {
            Scratch.RemoveRange(Scratch.Count - elements, elements);
            return;
        }

        var start = Scratch.Count - elements;
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.GameObject.ActiveInHierarchy)
            {
                Calculate(child, horizontal);
            }
        }

        for (var i = 0; i < elements; i++)
        {
            var element = (ILayoutElement)Scratch[start + i];
            if (horizontal)
            {
                element.CalculateLayoutInputHorizontal();
            }
            else
            {
                element.CalculateLayoutInputVertical();
            }
        }

        Scratch.RemoveRange(start, elements);
    }

    private static void Control(RectTransform rect, bool horizontal)
    {
        var controllers = Collect<ILayoutController>(rect);
        if (controllers == 0)
        {
            return;
        }

        var start = Scratch.Count - controllers;
        for (var pass = 0; pass < 2; pass++)
        {
            // Controllers that size their own rect go first; groups then place children inside that size.
            for (var i = 0; i < controllers; i++)
            {
                var controller = (ILayoutController)Scratch[start + i];
                if ((controller is ILayoutSelfController) != (pass == 0))
                {
                    continue;
                }

                if (horizontal)
                {
                    controller.SetLayoutHorizontal();
                }
                else
                {
                    controller.SetLayoutVertical();
                }
            }
        }

        Scratch.RemoveRange(start, controllers);
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.GameObject.ActiveInHierarchy)
            {
                Control(child, horizontal);
            }
        }
    }

    /// <summary>Appends the active components of a kind to the scratch list and returns how many.</summary>
    private static int Collect<T>(RectTransform rect)
        where T : class
    {
        var count = 0;
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                Scratch.Add(components[i]);
                count++;
            }
        }

        return count;
    }

    private static bool HasActive<T>(RectTransform rect)
        where T : class
    {
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var current = transform.Parent; current != null; current = current.Parent)
        {
            depth++;
        }

        return depth;
    }
}
