using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour, a mesh in its rect (rebuilt when marked dirty or when the rect or the
/// pixel scale changes), an optional texture, and whether pointer raycasts hit it. Selectables tint it through
/// <see cref="TintColor"/>, which multiplies the colour at draw time without a rebuild.
/// </summary>
public abstract class Graphic : Component, IRectSizeListener
{
    private readonly UiMesh mesh = new();
    private Color color = Color.White;
    private bool meshDirty = true;
    private float meshPixelScale;
    private Color fadeFrom;
    private Color fadeTo;
    private float fadeDuration;
    private float fadeElapsed = -1f;
    private bool fadeUnscaled;

    public RectTransform RectTransform => (RectTransform)Transform;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
            {
                return;
            }

            color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether pointer raycasts stop on this graphic (a blocker is an image with only this).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplies <see cref="Color"/> at draw time; what colour transitions change.</summary>
    public Color TintColor { get; private set; } = Color.White;

    /// <summary>The nearest enabled canvas above, or null when the graphic is not on a canvas.</summary>
    public Canvas? Canvas => Canvas.FindFor(Transform);

    /// <summary>The texture drawn on the mesh; null draws it in plain colour.</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>Bumps each time the mesh is rebuilt.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>Screen pixels per local unit along x (canvas scale times the element's own scales, times the view's pixels per unit for a world-space canvas).</summary>
    public float PixelScale => MathF.Abs(Transform.LossyScale.X) * (Canvas?.RootCanvas.WorldPixelsPerUnit ?? 1f);

    /// <summary>Shapes drawn with a one-pixel soft edge need rebuilding when the pixel scale changes.</summary>
    protected virtual bool DependsOnPixelScale => false;

    /// <summary>The mesh in the rect's local space, rebuilt first when anything it depends on changed.</summary>
    public UiMesh GetMesh()
    {
        var pixelScale = PixelScale;
        if (meshDirty || (DependsOnPixelScale && MathF.Abs(pixelScale - meshPixelScale) > meshPixelScale * 0.01f))
        {
            meshDirty = false;
            meshPixelScale = pixelScale;
            try
            {
                OnPopulateMesh(mesh);
            }
            catch (Exception e)
            {
                mesh.Clear();
                EngineLog.LogException(e);
            }

            MeshVersion++;
        }

        return mesh;
    }

    public void SetVerticesDirty()
    {
        meshDirty = true;
        OnVerticesDirty();
    }

    /// <summary>The graphic's preferred size changed: its layout group re-lays out.</summary>
    public void SetLayoutDirty()
    {
        if (Transform is RectTransform rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>Moves the tint to a colour over a time (instantly for 0), as a simple blend.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha)
        {
            target = target with { A = TintColor.A };
        }

        StartFade(target, duration, ignoreTimeScale);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        StartFade(TintColor with { A = alpha }, duration, ignoreTimeScale);

    /// <summary>Whether a screen point hits this graphic: inside its rect and valid for the graphic.</summary>
    public bool Raycast(Vector2 screenPoint) => Raycast(screenPoint, null);

    /// <summary>Whether a screen point hits this graphic, seen through the camera of a world-space canvas (none for an overlay).</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local)
        && RectTransform.Rect.Contains(local)
        && IsRaycastLocationValid(local);

    void IRectSizeListener.OnRectSizeChanged() => SetVerticesDirty();

    /// <summary>Fills the mesh in local rect space; the base draws the rect in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(UiMesh target)
    {
        target.Clear();
        target.AddRect(RectTransform.Rect, color, new Rect(0f, 0f, 1f, 1f));
    }

    /// <summary>Called whenever the graphic is marked for rebuilding (its rect, colour or content changed).</summary>
    protected virtual void OnVerticesDirty()
    {
    }

    /// <summary>A finer hit test in local coordinates, for graphics that do not fill their rect.</summary>
    protected virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    protected override void Awake()
    {
        if (Transform is not Engine.UI.RectTransform)
        {
            EngineLog.LogError("[UI] The graphic on '" + GameObject.Name + "' needs an object created with a RectTransform.");
            Enabled = false;
        }
    }

    protected override void OnEnable() => SetAllDirty();

    protected override void OnDisable() => SetLayoutDirty();

    protected override void Update()
    {
        if (fadeElapsed < 0f)
        {
            return;
        }

        fadeElapsed += fadeUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (fadeElapsed >= fadeDuration)
        {
            TintColor = fadeTo;
            fadeElapsed = -1f;
            return;
        }

        TintColor = Color.Lerp(fadeFrom, fadeTo, fadeElapsed / fadeDuration);
    }

    private void StartFade(Color target, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            TintColor = target;
            fadeElapsed = -1f;
            return;
        }

        fadeFrom = TintColor;
        fadeTo = target;
        fadeDuration = duration;
        fadeUnscaled = ignoreTimeScale;
        fadeElapsed = 0f;
    }
}
