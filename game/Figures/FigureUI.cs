using System.Numerics;
using Engine;

namespace MatchGame;

/// <summary>Shows a figure's mesh inside a UI cell, scaled to fit it.</summary>
public sealed class FigureUI : Component
{
    /// <summary>UI units per mesh unit.</summary>
    public const float UnitsPerMeshUnit = 100f;

    private Vector3 defaultScale = Vector3.One;
    private MeshFilter? meshHolder;
    private MeshRenderer? meshDrawer;

    /// <summary>Shows the mesh with the shared materials and fits it to the cell (UI units).</summary>
    public void UpdateMesh(Mesh mesh, IReadOnlyList<Material> materials, Vector2 cellSize)
    {
        meshHolder ??= GameObject.GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        meshDrawer ??= GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        meshHolder.SharedMesh = mesh;
        meshDrawer.SharedMaterial = materials.Count > 0 ? materials[0] : null;
        Resize(cellSize);
    }

    /// <summary>Scales the default scale so the mesh's width and height fit the cell.</summary>
    public void Resize(Vector2 cellSize)
    {
        var mesh = meshHolder?.SharedMesh;
        if (mesh == null)
        {
            return;
        }

        var size = mesh.Bounds.Size;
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
