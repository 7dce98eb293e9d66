namespace Engine.UI;

/// <summary>
/// The UI's step before drawing (<see cref="FrameStage.PreRender"/>): fits root canvases to the screen, runs
/// pending layout and collects every visible graphic into <see cref="DrawList"/>, bottom first. The layers of
/// world-space canvases come first (they lie under every overlay), ordered by sorting layer then sorting order;
/// overlay layers follow, ordered by sorting order (ties keep hierarchy order); within a layer graphics follow
/// the hierarchy. The draw list is also what raycasts walk, top first, so overlays take the pointer before the world.
/// A world-space canvas is collected only while its camera is alive and enabled.
/// </summary>
public static class UiSystem
{
    private const int MaxLayoutPasses = 3;
    private static readonly List<Canvas> Canvases = new();
    private static readonly List<UiDrawItem> Collected = new();
    private static readonly List<UiDrawItem> Ordered = new();
    private static readonly List<Layer> Layers = new();
    private static readonly List<UiWorldLayer> WorldLayerList = new();
    private static readonly Comparison<Layer> ByDrawOrder = CompareDrawOrder;
    private static readonly Step System = new();
    private static bool registered;

    static UiSystem() => RunState.Register(typeof(UiSystem), Clear);

    /// <summary>Graphics in draw order as of the last UI step; an index is the graphic's depth.</summary>
    public static IReadOnlyList<UiDrawItem> DrawList => Ordered;

    /// <summary>How many items at the start of <see cref="DrawList"/> belong to world-space canvases.</summary>
    public static int WorldItemCount { get; private set; }

    /// <summary>The world-space layers as of the last UI step, each a run of <see cref="DrawList"/>, bottom first.</summary>
    public static IReadOnlyList<UiWorldLayer> WorldLayers => WorldLayerList;

    /// <summary>Fits canvases, lays out and rebuilds the draw list now.</summary>
    public static void UpdateNow()
    {
        for (var i = 0; i < Canvases.Count; i++)
        {
            Canvases[i].FitToScreen();
        }

        LayoutRebuilder.RebuildPending();
        Collect();
        for (var pass = 0; pass < MaxLayoutPasses && LayoutRebuilder.HasPending; pass++)
        {
            // Children switched on or off were only noticed while collecting.
            LayoutRebuilder.RebuildPending();
            Collect();
        }
    }

    internal static void Register(Canvas canvas)
    {
        if (!registered)
        {
            registered = true;
            GameLoop.AddSystem(FrameStage.PreRender, System);
        }

        if (!Canvases.Contains(canvas))
        {
            Canvases.Add(canvas);
        }
    }

    internal static void Unregister(Canvas canvas) => Canvases.Remove(canvas);

    private static void Collect()
    {
        Collected.Clear();
        Layers.Clear();
        for (var i = 0; i < Canvases.Count; i++)
        {
            var canvas = Canvases[i];
            if (!canvas.IsAlive() || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            Camera? camera = null;
            if (canvas.RenderMode == RenderMode.WorldSpace)
            {
                camera = canvas.WorldCamera;
                if (!camera.IsAlive() || !camera.IsActiveAndEnabled)
                {
                    continue;
                }
            }

            Layers.Add(new Layer(canvas, Layers.Count, 1f, true, false, default, camera));
        }

        // Nested canvases that sort on their own are appended while their parents are walked.
        for (var i = 0; i < Layers.Count; i++)
        {
            var layer = Layers[i];
            var start = Collected.Count;
            Walk(layer.Canvas.Transform, layer.Canvas, layer.Canvas, layer.Alpha, layer.BlocksRaycasts, layer.IsClipped, layer.Clip, layer.Camera, layerRoot: true);
            Layers[i] = layer with { Start = start, Count = Collected.Count - start };
        }

        // A comparison delegate, not an IComparer: sorting through an IComparer wraps it in a new delegate each call.
        Layers.Sort(ByDrawOrder);
        Ordered.Clear();
        WorldLayerList.Clear();
        WorldItemCount = 0;
        for (var i = 0; i < Layers.Count; i++)
        {
            var layer = Layers[i];
            if (layer.Camera != null)
            {
                WorldLayerList.Add(new UiWorldLayer(layer.Canvas, layer.Camera, Ordered.Count, layer.Count));
                WorldItemCount += layer.Count;
            }

            for (var j = 0; j < layer.Count; j++)
            {
                Ordered.Add(Collected[layer.Start + j]);
            }
        }
    }

    private static void Walk(Transform node, Canvas canvas, Canvas sortingCanvas, float alpha, bool blocks, bool clipped, Rect clip, Camera? camera, bool layerRoot)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveInHierarchy || !gameObject.IsAlive())
        {
            return;
        }

        var components = gameObject.Components;
        var clipsChildren = false;
        var hidesOwnGraphic = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !layerRoot:
                    if (!nested.Enabled)
                    {
                        return;
                    }

                    if (nested.OverrideSorting)
                    {
                        Layers.Add(new Layer(nested, Layers.Count, alpha, blocks, clipped, clip, camera));
                        return;
                    }

                    canvas = nested;
                    break;
                case CanvasGroup group when group.IsActiveAndEnabled:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case RectMask2D mask when mask.IsActiveAndEnabled:
                    clipsChildren = true;
                    break;
                case Mask mask when mask.IsActiveAndEnabled:
                    clipsChildren = true;
                    hidesOwnGraphic = !mask.ShowMaskGraphic;
                    break;
                case LayoutGroup layout when layout.IsActiveAndEnabled:
                    layout.CheckChildrenChanged();
                    break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                Collected.Add(new UiDrawItem(graphic, canvas, sortingCanvas, alpha, clipped, clip, blocks, !hidesOwnGraphic, camera));
            }
        }

        // Masks clip in screen rectangles, which a world-space canvas does not have.
        if (clipsChildren && camera == null && node is RectTransform rect)
        {
            var bounds = rect.GetScreenBounds();
            clip = clipped ? Rect.Intersect(clip, bounds) : bounds;
            clipped = true;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], canvas, sortingCanvas, alpha, blocks, clipped, clip, camera, layerRoot: false);
        }
    }

    private static void Clear()
    {
        Canvases.Clear();
        Collected.Clear();
        Ordered.Clear();
        Layers.Clear();
        WorldLayerList.Clear();
        WorldItemCount = 0;
        LayoutRebuilder.Clear();
        registered = false;
    }

    private readonly record struct Layer(Canvas Canvas, int Discovery, float Alpha, bool BlocksRaycasts, bool IsClipped, Rect Clip, Camera? Camera)
    {
        public int Start { get; init; }

        public int Count { get; init; }
    }

    private static int CompareDrawOrder(Layer x, Layer y)
    {
        var world = (y.Camera != null).CompareTo(x.Camera != null);
        if (world != 0)
        {
            return world;
        }

        if (x.Camera != null)
        {
            var byLayer = SortingLayer.GetLayerValueFromID(x.Canvas.SortingLayerID).CompareTo(SortingLayer.GetLayerValueFromID(y.Canvas.SortingLayerID));
            if (byLayer != 0)
            {
                return byLayer;
            }
        }

        var bySorting = x.Canvas.SortingOrder.CompareTo(y.Canvas.SortingOrder);
        return bySorting != 0 ? bySorting : x.Discovery.CompareTo(y.Discovery);
    }

    private sealed class Step : IFrameSystem
    {
        public void Tick() => UpdateNow();

        public void Reset() => Clear();
    }
}
