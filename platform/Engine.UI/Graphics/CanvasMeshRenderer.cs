namespace Engine.UI;

/// <summary>
/// A 3D mesh shown inside its rect on a canvas, in canvas order: the host draws it lit, with its own depth,
/// clipped to the rect (and to any mask above it). The mesh is in the object's local space, so the object's
/// scale and rotation size and turn it; it adds no flat geometry of its own.
/// </summary>
public sealed class CanvasMeshRenderer : Graphic
{
    public CanvasMeshRenderer()
    {
        RaycastTarget = false;
    }

    public Mesh? SharedMesh { get; set; }

    /// <summary>The material it is drawn with; its colour multiplies the mesh's vertex colours.</summary>
    public Material? SharedMaterial { get; set; }

    protected override void OnPopulateMesh(UiMesh target) => target.Clear();
}
