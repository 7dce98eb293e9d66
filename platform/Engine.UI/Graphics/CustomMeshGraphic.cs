namespace Engine.UI;

/// <summary>
/// A graphic whose triangles the caller supplies: fill <see cref="Vertices"/> (local rect space, colour
/// multiplied by <see cref="Graphic.Color"/>) and <see cref="Triangles"/> (three indices each), then call
/// <see cref="Graphic.SetVerticesDirty"/>; the mesh is rebuilt from them before the next draw.
/// </summary>
public sealed class CustomMeshGraphic : Graphic
{
    private Texture2D? texture;

    public List<UiVertex> Vertices { get; } = new();

    public List<int> Triangles { get; } = new();

    public Texture2D? Texture
    {
        get => texture;
        set
        {
            texture = value;
            SetVerticesDirty();
        }
    }

    public override Texture2D? MainTexture => texture;

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        var tint = Color;
        for (var i = 0; i < Vertices.Count; i++)
        {
            var v = Vertices[i];
            mesh.AddVertex(v with { Color = v.Color * tint });
        }

        for (var i = 0; i + 2 < Triangles.Count; i += 3)
        {
            var a = Triangles[i];
            var b = Triangles[i + 1];
            var c = Triangles[i + 2];
            if ((uint)a >= (uint)Vertices.Count || (uint)b >= (uint)Vertices.Count || (uint)c >= (uint)Vertices.Count)
            {
                EngineLog.LogError("[UI] The custom mesh on '" + GameObject.Name + "' has a triangle with a vertex index out of range; it is skipped.");
                continue;
            }

            mesh.AddTriangle(a, b, c);
        }
    }
}
