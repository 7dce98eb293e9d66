/*
 * Draws five coloured primitives with one shared lit material, then a centred title over them. The
 * constructor builds the meshes and points the material at the LitShader's program. Draw recolours
 * that material before each mesh, and Dispose frees the meshes and then the material, which takes
 * the shader with it.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>A lit ground and a few primitives under a title, shown until the game draws its own scene.</summary>
public sealed class PlaceholderSceneDrawer : IDesktopDrawer, IDisposable
{
    private readonly LitShader shader = new();
    private readonly (Mesh Mesh, Matrix4x4 Transform, Raylib_cs.Color Color)[] shapes;
    private readonly string title;
    private Material material;

    public PlaceholderSceneDrawer(string title)
    {
        this.title = title;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        // Row-vector order means the left matrix applies first, so shapes turn about their own
        // centre and then move. The 1.6-high cube is raised by 0.8 to rest on the ground at y = 0.
        shapes = new[]
        {
            (Raylib.GenMeshPlane(12f, 16f, 1, 1), Matrix4x4.Identity, new Raylib_cs.Color(86, 160, 120, 255)),
            (Raylib.GenMeshCube(1.6f, 1.6f, 1.6f), Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(-2f, 0.8f, 1f), new Raylib_cs.Color(240, 96, 80, 255)),
            (Raylib.GenMeshSphere(1f, 24, 24), Matrix4x4.CreateTranslation(1.8f, 1f, 0.5f), new Raylib_cs.Color(250, 200, 60, 255)),
            (Raylib.GenMeshCylinder(0.7f, 2f, 24), Matrix4x4.CreateTranslation(0f, 0f, -2.5f), new Raylib_cs.Color(80, 140, 240, 255)),
            (Raylib.GenMeshTorus(0.35f, 1.6f, 24, 32), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.5f, 0.4f, 3f), new Raylib_cs.Color(190, 110, 230, 255)),
        };
    }

    public int Order => 0;

    public void Draw(int screenWidth, int screenHeight)
    {
        var camera = new Camera3D(new Vector3(0f, 14f, 9f), Vector3.Zero, new Vector3(0f, 1f, 0f), 45f, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        foreach (var (mesh, transform, color) in shapes)
        {
            unsafe
            {
                // Maps is a pointer into memory shared by every draw of this material, so the
                // colour must be written before each DrawMesh.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            }

            // raylib multiplies column vectors; System.Numerics builds row-vector matrices.
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(transform));
        }

        Raylib.EndMode3D();

        // Text is placed in pixels, after 3D mode has ended. At 1280 by 720 the size is 40, and a
        // title measuring 400 wide starts at x = 440, y = 57.6.
        var size = screenHeight / 18f;
        var measure = Raylib.MeasureTextEx(SystemFont.Font, title, size, 1f);
        Raylib.DrawTextEx(SystemFont.Font, title, new Vector2((screenWidth - measure.X) / 2f, screenHeight * 0.08f), size, 1f, new Raylib_cs.Color(30, 34, 48, 255));
    }

    public void Dispose()
    {
        foreach (var (mesh, _, _) in shapes)
        {
            Raylib.UnloadMesh(mesh);
        }

        // Unloading the material also unloads its (our) shader.
        Raylib.UnloadMaterial(material);
    }
}
