/*
 * Keeps one raylib mesh per engine mesh in a GpuResourceTable and hands it out for drawing. TryGet
 * marks the entry as used in the given frame, and when the version differs it frees the old copy
 * and uploads a new one. Entries left untouched are freed by ReleaseUnused, which has to be called
 * regularly with the same frame counter.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The GPU copies of the engine's meshes: uploaded on first draw and again only when a mesh's version changes.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>
    /// 16-bit indices reach 0 to 65535, which is 65536 vertices.
    /// </summary>
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly GpuResourceTable<Engine.Mesh, Entry> table = new();

    /// <summary>The uploaded mesh, or false when it has nothing to draw or is too large for 16-bit indices.</summary>
    public bool TryGet(Engine.Mesh mesh, int frame, out Raylib_cs.Mesh gpuMesh)
    {
        var entry = table.Touch(mesh, frame);
        if (entry.Version != mesh.Version)
        {
            entry.Release();
            // The version is recorded even if the upload fails, so an oversized mesh is logged
            // once per version rather than on every draw.
            entry.Version = mesh.Version;
            entry.Uploaded = Upload(mesh, out entry.Mesh);
        }

        gpuMesh = entry.Mesh;
        return entry.Uploaded;
    }

    public void ReleaseUnused(int frame) => table.ReleaseUnused(frame);

    public void Dispose() => table.Dispose();

    private static bool Upload(Engine.Mesh source, out Raylib_cs.Mesh mesh)
    {
        mesh = default;
        var count = source.VertexCount;
        if (count == 0 || source.TriangleCount == 0)
        {
            return false;
        }

        if (count > MaxVertices)
        {
            EngineLog.LogError("[Desktop] Mesh '" + source.Name + "' has " + count + " vertices; at most " + MaxVertices + " can be drawn.");
            return false;
        }

        mesh = new Raylib_cs.Mesh(count, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        source.Vertices.CopyTo(mesh.VerticesAs<Vector3>());

        var normals = mesh.NormalsAs<Vector3>();
        // Normals, texture coordinates and colours are used only when there is one per vertex;
        // otherwise up, zero and white stand in, so every buffer is filled.
        if (source.Normals.Length == count)
        {
            source.Normals.CopyTo(normals);
        }
        else
        {
            normals.Fill(Vector3.UnitY);
        }

        var uv = mesh.TexCoordsAs<Vector2>();
        if (source.Uv.Length == count)
        {
            source.Uv.CopyTo(uv);
        }
        else
        {
            uv.Clear();
        }

        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var sourceColors = source.Colors;
        for (var i = 0; i < count; i++)
        {
            colors[i] = sourceColors.Length == count ? RaylibColors.From(sourceColors[i]) : Raylib_cs.Color.White;
        }

        var indices = mesh.IndicesAs<ushort>();
        var sourceIndices = source.Indices;
        for (var i = 0; i < sourceIndices.Length; i++)
        {
            // The cast loses nothing for indices below the vertex count, which was limited above.
            indices[i] = (ushort)sourceIndices[i];
        }

        // False asks for static buffers, as changed meshes are uploaded anew rather than updated
        // in place.
        Raylib.UploadMesh(ref mesh, false);
        return true;
    }

    private sealed class Entry : GpuResource
    {
        public Raylib_cs.Mesh Mesh;
        public bool Uploaded;

        public override void Release()
        {
            // The flag skips entries that never uploaded and makes a second Release harmless.
            if (Uploaded)
            {
                // Frees both the GPU buffers and raylib's CPU copy.
                Raylib.UnloadMesh(Mesh);
                Uploaded = false;
            }
        }
    }
}
