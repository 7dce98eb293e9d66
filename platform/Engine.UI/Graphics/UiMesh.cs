using System.Numerics;

namespace Engine.UI;

/// <summary>Triangles of a UI graphic, kept between rebuilds so a graphic may also edit vertices in place.</summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> vertices = new();
    private readonly List<int> indices = new();

    public IReadOnlyList<UiVertex> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    public int VertexCount => vertices.Count;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    public int AddVertex(UiVertex vertex)
    {
        vertices.Add(vertex);
        return vertices.Count - 1;
    }

    public int AddVertex(Vector2 position, Color color, Vector2 uv) => AddVertex(new UiVertex(position, color, uv));

    public void SetVertex(int index, UiVertex vertex) => vertices[index] = vertex;

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad from its corners bottom left, top left, top right, bottom right.</summary>
    public void AddQuad(UiVertex bottomLeft, UiVertex topLeft, UiVertex topRight, UiVertex bottomRight)
    {
        var start = vertices.Count;
        vertices.Add(bottomLeft);
        vertices.Add(topLeft);
        vertices.Add(topRight);
        vertices.Add(bottomRight);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>An axis-aligned quad with texture coordinates mapped across it.</summary>
    public void AddRect(Rect rect, Color color, Rect uv) => AddQuad(
        new UiVertex(rect.Min, color, uv.Min),
        new UiVertex(new Vector2(rect.X, rect.YMax), color, new Vector2(uv.X, uv.YMax)),
        new UiVertex(rect.Max, color, uv.Max),
        new UiVertex(new Vector2(rect.XMax, rect.Y), color, new Vector2(uv.XMax, uv.Y)));

    /// <summary>The area covered by the triangles (for checks of fills and shapes).</summary>
    public float Area()
    {
        var area = 0f;
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            var a = vertices[indices[i]].Position;
            var b = vertices[indices[i + 1]].Position;
            var c = vertices[indices[i + 2]].Position;
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
        }

        return area;
    }
}
