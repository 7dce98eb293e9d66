using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>
/// Shows a figure's mesh inside a UI cell, scaled to fit it. The mesh is drawn by the canvas, in canvas order,
/// lit and clipped to the masks above it. The object's own rotation turns the figure towards the player
/// (figures are modelled lying on the field, seen from above), and the fit measures the figure as turned.
/// </summary>
public sealed class FigureUI : Component
{
    /// <summary>UI units per mesh unit.</summary>
    public const float UnitsPerMeshUnit = 100f;

    private Vector3 defaultScale = Vector3.One;
    private CanvasMeshRenderer? meshDrawer;

    /// <summary>Shows the mesh with the shared materials and fits it to the cell (UI units).</summary>
    public void UpdateMesh(Mesh mesh, IReadOnlyList<Material> materials, Vector2 cellSize)
    {
        meshDrawer ??= GameObject.GetComponent<CanvasMeshRenderer>() ?? GameObject.AddComponent<CanvasMeshRenderer>();
        meshDrawer.SharedMesh = mesh;
        meshDrawer.SharedMaterial = materials.Count > 0 ? materials[0] : null;
        Resize(cellSize);
    }

    /// <summary>Scales the default scale so the mesh's width and height, as the object turns it, fit the cell.</summary>
    public void Resize(Vector2 cellSize)
    {
        var mesh = meshDrawer?.SharedMesh;
        if (mesh == null)
        {
            return;
        }

        var size = MeshRenderer.TransformBounds(mesh.Bounds, Matrix4x4.CreateFromQuaternion(Transform.LocalRotation)).Size;
        var factor = MathF.Min(Fit(cellSize.X, size.X), Fit(cellSize.Y, size.Y));
        if (float.IsFinite(factor))
        {
            Transform.LocalScale = defaultScale * factor;
        }
    }

    protected override void Awake() => defaultScale = Transform.LocalScale;

    // A flat side of the mesh sets no limit.
    private static float Fit(float cell, float meshSize) => meshSize > 0f ? cell / (meshSize * UnitsPerMeshUnit) : float.PositiveInfinity;
}
