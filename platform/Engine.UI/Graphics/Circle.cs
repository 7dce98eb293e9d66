namespace Engine.UI;

/// <summary>
/// A flat ellipse filling its rect (a circle in a square), filled or as a ring, optionally only the part
/// swept by <see cref="FillAmount"/> from <see cref="StartAngle"/> (a progress ring), drawn without a texture.
/// </summary>
public sealed class Circle : Graphic
{
    private float borderWidth;
    private float fillAmount = 1f;
    private float startAngle = 90f;
    private bool clockwise = true;

    public float BorderWidth
    {
        get => borderWidth;
        set
        {
            borderWidth = Math.Max(0f, value);
            SetVerticesDirty();
        }
    }

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            fillAmount = Math.Clamp(value, 0f, 1f);
            SetVerticesDirty();
        }
    }

    /// <summary>Degrees counterclockwise from the right; 90 starts the sweep at the top.</summary>
    public float StartAngle
    {
        get => startAngle;
        set
        {
            startAngle = value;
            SetVerticesDirty();
        }
    }

    public bool Clockwise
    {
        get => clockwise;
        set
        {
            clockwise = value;
            SetVerticesDirty();
        }
    }

    protected override bool DependsOnPixelScale => true;

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        ShapeMesh.AddEllipse(mesh, RectTransform.Rect, borderWidth, fillAmount, startAngle, clockwise, Color, PixelScale);
    }

    protected override bool IsRaycastLocationValid(System.Numerics.Vector2 localPoint) =>
        ShapeMesh.InsideEllipse(RectTransform.Rect, localPoint);
}
