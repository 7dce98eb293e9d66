using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Collects vertices and triangles into a <see cref="Mesh"/>; a compound (a figure made of a sphere,
/// a cone and a torus, say) is built by appending each part with its own placement and colour, so the
/// whole compound is one mesh and one draw.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uv = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds one vertex and answers its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        uv.Add(texCoord);
        colors.Add(color);
        return vertices.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord) => AddVertex(position, normal, texCoord, Color.White);

    /// <summary>Adds a triangle; its front is the side from which a, b, c turn with the cross product of (b − a, c − a).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d (in order round its edge) as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Appends a part: its vertices moved by <paramref name="transform"/> (row-vector, as
    /// <see cref="Transform.LocalToWorldMatrix"/>), normals turned with it, and every vertex given
    /// <paramref name="color"/> (times the part's own vertex colour) when one is given.
    /// </summary>
    public MeshBuilder Append(Mesh part, Matrix4x4 transform, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(part);
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var mirrored = transform.GetDeterminant() < 0f;
        var offset = vertices.Count;
        var partVertices = part.Vertices;
        var partNormals = part.Normals;
        var partUv = part.Uv;
        var partColors = part.Colors;
        for (var i = 0; i < partVertices.Length; i++)
        {
            var normal = partNormals.Length > 0 ? Vector3.TransformNormal(partNormals[i], normalMatrix) : Vector3.UnitY;
            normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
            var own = partColors.Length > 0 ? partColors[i] : Color.White;
            AddVertex(
                Vector3.Transform(partVertices[i], transform),
                normal,
                partUv.Length > 0 ? partUv[i] : Vector2.Zero,
                color is { } tint ? own * tint : own);
        }

        var partIndices = part.Indices;
        for (var i = 0; i < partIndices.Length; i += 3)
        {
            // A mirroring placement turns the faces inside out unless the winding flips with it.
            if (mirrored)
            {
                AddTriangle(offset + partIndices[i], offset + partIndices[i + 2], offset + partIndices[i + 1]);
            }
            else
            {
                AddTriangle(offset + partIndices[i], offset + partIndices[i + 1], offset + partIndices[i + 2]);
            }
        }

        return this;
    }

    public MeshBuilder Append(Mesh part, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null) =>
        Append(part, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetData(
            CollectionsMarshal.AsSpan(vertices),
            CollectionsMarshal.AsSpan(indices),
            CollectionsMarshal.AsSpan(normals),
            CollectionsMarshal.AsSpan(uv),
            CollectionsMarshal.AsSpan(colors));
        return mesh;
    }

    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        uv.Clear();
        colors.Clear();
        indices.Clear();
    }
}
