namespace Engine.UI;

/// <summary>A flat rectangle with rounded corners, filled or as an outline, drawn without a texture.</summary>
public sealed class RoundedRectangle : Graphic
{
    private float cornerRadius = 24f;
    private float borderWidth;

    /// <summary>Corner radius in canvas units; limited to half the shorter side (a pill shape).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set
        {
            cornerRadius = Math.Max(0f, value);
            SetVerticesDirty();
        }
    }

    /// <summary>0 fills the shape; a positive width draws only an outline of that width.</summary>
    public float BorderWidth
    {
        get => borderWidth;
        set
        {
            borderWidth = Math.Max(0f, value);
            SetVerticesDirty();
        }
    }

    protected override bool DependsOnPixelScale => true;

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        ShapeMesh.AddRoundedRect(mesh, RectTransform.Rect, cornerRadius, borderWidth, Color, PixelScale);
    }

    protected override bool IsRaycastLocationValid(System.Numerics.Vector2 localPoint) =>
        ShapeMesh.InsideRoundedRect(RectTransform.Rect, cornerRadius, localPoint);
}
