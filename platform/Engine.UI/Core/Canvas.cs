using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A canvas. A root overlay canvas (one with no canvas above it) covers the screen: its rect is the screen
/// divided by the scale factor that a <see cref="CanvasScaler"/> on the same object sets. A root world-space
/// canvas keeps its own transform, size and scale and is drawn by its <see cref="WorldCamera"/> among the scene's
/// renderers, sorted like them by <see cref="SortingLayerID"/> and <see cref="SortingOrder"/>. A nested
/// canvas draws with its parent unless <see cref="OverrideSorting"/> is set, when it draws as its own layer at
/// <see cref="SortingOrder"/>. Graphics are hit by the <see cref="GraphicRaycaster"/> of their nearest canvas.
/// </summary>
public sealed class Canvas : Component
{
    private float scaleFactor = 1f;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Higher orders draw on top and are hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>For a nested canvas: draw as a layer of its own at <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Screen pixels per canvas unit of a root canvas; a scaler on the object sets it every frame.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? scaleFactor : RootCanvas.ScaleFactor;
        set => scaleFactor = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>For a root canvas: overlay (the default) or placed in the world.</summary>
    public RenderMode RenderMode { get; set; }

    /// <summary>For a world-space root canvas: the camera that draws it and whose rays hit it.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The sorting layer a world-space layer draws in among the scene's blended renderers.</summary>
    public int SortingLayerID { get; set; }

    /// <summary>Whether the canvas (or the root it draws with) lives in the world.</summary>
    public bool IsWorldSpace => RootCanvas.RenderMode == RenderMode.WorldSpace;

    /// <summary>
    /// Screen pixels per world unit where a world-space root canvas lies in its camera's view (1 for overlays),
    /// measured at the canvas's centre once a frame; graphics scale their soft edges and text by it.
    /// </summary>
    public float WorldPixelsPerUnit { get; private set; } = 1f;

    public bool IsRootCanvas => FindParentCanvas() == null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var parent = FindParentCanvas(); parent != null; parent = parent.FindParentCanvas())
            {
                root = parent;
            }

            return root;
        }
    }

    /// <summary>The raycaster on the canvas's own object, if any (the one that hits its graphics).</summary>
    public GraphicRaycaster? Raycaster => GameObject.GetComponent<GraphicRaycaster>();

    /// <summary>The layer this canvas draws in: itself when it is a root or overrides sorting, else its parent's.</summary>
    public Canvas SortingCanvas
    {
        get
        {
            var current = this;
            while (!current.OverrideSorting)
            {
                var parent = current.FindParentCanvas();
                if (parent == null)
                {
                    break;
                }

                current = parent;
            }

            return current;
        }
    }

    /// <summary>Runs layout now (instead of before drawing) so rects can be read in the same frame.</summary>
    public static void ForceUpdateCanvases() => UiSystem.UpdateNow();

    /// <summary>The nearest enabled canvas on the object or above it.</summary>
    public static Canvas? FindFor(Transform transform)
    {
        for (var current = transform; current != null; current = current.Parent)
        {
            var canvas = current.GameObject.GetComponent<Canvas>();
            if (canvas != null && canvas.Enabled && canvas.IsAlive())
            {
                return canvas;
            }
        }

        return null;
    }

    /// <summary>Fits a root canvas to the screen: centred, sized to the screen in canvas units, scaled to pixels.</summary>
    internal void FitToScreen()
    {
        if (!IsRootCanvas)
        {
            return;
        }

        if (RenderMode == RenderMode.WorldSpace)
        {
            WorldPixelsPerUnit = MeasureWorldPixelsPerUnit();
            return;
        }

        WorldPixelsPerUnit = 1f;

        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.Enabled)
        {
            ScaleFactor = scaler.ComputeScaleFactor(Screen.Width, Screen.Height);
        }

        var rect = RectTransform;
        var size = new Vector2(Screen.Width, Screen.Height) / scaleFactor;
        var half = new Vector2(0.5f, 0.5f);
        if (rect.AnchorMin != half || rect.AnchorMax != half || rect.Pivot != half || rect.SizeDelta != size)
        {
            rect.SetPlacement(half, half, half, size, rect.AnchoredPosition);
        }

        var scale = new Vector3(scaleFactor, scaleFactor, 1f);
        if (rect.LocalScale != scale)
        {
            rect.LocalScale = scale;
        }

        var center = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f);
        if (rect.Position != center)
        {
            rect.Position = center;
        }
    }

    protected override void Awake()
    {
        if (Transform is not Engine.UI.RectTransform)
        {
            EngineLog.LogError("[UI] The canvas '" + GameObject.Name + "' needs an object created with a RectTransform.");
            Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        if (Transform is not Engine.UI.RectTransform)
        {
            return;
        }

        UiSystem.Register(this);
        FitToScreen();
    }

    protected override void OnDisable() => UiSystem.Unregister(this);

    private float MeasureWorldPixelsPerUnit()
    {
        var camera = WorldCamera;
        if (!camera.IsAlive() || camera.PixelRect.Height <= 0f)
        {
            return 1f;
        }

        var height = camera.PixelRect.Height;
        if (camera.Orthographic)
        {
            return camera.OrthographicSize > 0f ? height / (2f * camera.OrthographicSize) : 1f;
        }

        var depth = Vector3.Dot(Transform.Position - camera.Transform.Position, Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation));
        var span = 2f * depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return span > 1e-6f ? height / span : 1f;
    }

    private Canvas? FindParentCanvas() => Transform.Parent == null ? null : FindFor(Transform.Parent);
}
