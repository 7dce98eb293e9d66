using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle geometry kept on the CPU: positions, normals, texture coordinates, vertex colours and
/// indices (three per triangle, front faces wound so that the cross product of the first two edges
/// points along the outward normal). The host uploads it again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private int[] indices = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>Bumps on every change, so the host knows to upload again.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>The box around all vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    /// <summary>One per vertex, or empty.</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>One per vertex, or empty.</summary>
    public ReadOnlySpan<Vector2> Uv => uv;

    /// <summary>One per vertex, or empty (drawn white).</summary>
    public ReadOnlySpan<Color> Colors => colors;

    public ReadOnlySpan<int> Indices => indices;

    /// <summary>Replaces all the geometry at once; the optional arrays are either empty or one entry per vertex.</summary>
    public void SetData(
        ReadOnlySpan<Vector3> newVertices,
        ReadOnlySpan<int> newIndices,
        ReadOnlySpan<Vector3> newNormals = default,
        ReadOnlySpan<Vector2> newUv = default,
        ReadOnlySpan<Color> newColors = default)
    {
        var count = newVertices.Length;
        RequirePerVertex(newNormals.Length, count, "normals");
        RequirePerVertex(newUv.Length, count, "texture coordinates");
        RequirePerVertex(newColors.Length, count, "colours");
        if (newIndices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in threes; got " + newIndices.Length + ".");
        }

        foreach (var index in newIndices)
        {
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentException("Index " + index + " is outside the " + count + " vertices.");
            }
        }

        vertices = newVertices.ToArray();
        indices = newIndices.ToArray();
        normals = newNormals.ToArray();
        uv = newUv.ToArray();
        colors = newColors.ToArray();
        RecalculateBounds();
        Version++;
    }

    /// <summary>Gives every vertex the given colour (compound figures tint their parts this way).</summary>
    public void SetColor(Color color)
    {
        if (colors.Length != vertices.Length)
        {
            colors = new Color[vertices.Length];
        }

        Array.Fill(colors, color);
        Version++;
    }

    /// <summary>Smooth normals from the triangles, weighted by their area.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var face = Vector3.Cross(vertices[indices[i + 1]] - a, vertices[indices[i + 2]] - a);
            result[indices[i]] += face;
            result[indices[i + 1]] += face;
            result[indices[i + 2]] += face;
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = result[i].LengthSquared() > 0f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        }

        normals = result;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    private static void RequirePerVertex(int length, int vertexCount, string what)
    {
        if (length != 0 && length != vertexCount)
        {
            throw new ArgumentException("Expected " + vertexCount + " " + what + " (one per vertex), got " + length + ".");
        }
    }
}
