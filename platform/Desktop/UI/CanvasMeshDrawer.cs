using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws a <see cref="CanvasMeshRenderer"/> where the canvas order puts it: the batch so far is flushed, the depth
/// buffer is cleared inside the clip (so the scene below and earlier meshes do not cut into it), and the mesh is
/// drawn with the scene's lit shader under a canvas light, depth-tested against itself only. Canvas space is
/// screen pixels with y up and z into the screen, so the projection maps it straight onto the viewport.
/// </summary>
internal sealed class CanvasMeshDrawer : IDisposable
{
    // From the upper left, a little in front: the side facing the player is lit, the lower right shaded.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -0.55f, 0.75f));
    private static readonly Vector3 LightColor = new(0.85f);
    private static readonly Vector3 AmbientColor = new(0.42f, 0.43f, 0.48f);

    private readonly ShaderProgram lit = new(ShaderSources.MeshVertex, ShaderSources.LitFragment);
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures;

    public CanvasMeshDrawer(GpuTextureCache textures)
    {
        this.textures = textures;
        lit.SetLight(LightDirection, LightColor, AmbientColor);
        lit.SetView(Vector3.Zero, Vector3.UnitZ, orthographic: true);
    }

    /// <summary>Draws the mesh; the caller has set the scissor to <paramref name="clip"/> already.</summary>
    public void Draw(CanvasMeshRenderer renderer, Engine.Color tint, int screenWidth, int screenHeight, int frame)
    {
        var mesh = renderer.SharedMesh;
        if (mesh == null || !meshes.TryGet(mesh, frame, out var gpuMesh))
        {
            return;
        }

        var model = renderer.Transform.LocalToWorldMatrix;
        var depthRange = MathF.Max(screenWidth, screenHeight);
        var projection = Matrix4x4.CreateTranslation(-screenWidth / 2f, -screenHeight / 2f, -model.M43)
            * Matrix4x4.CreateScale(2f / screenWidth, 2f / screenHeight, 1f / depthRange);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);

        // Only depth: the colour mask keeps what the canvas drew so far.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        var material = renderer.SharedMaterial;
        var color = material != null ? material.Color * tint : tint;
        lit.SetAlbedo(RaylibColors.From(color), textures.Get(material?.MainTexture, frame, textures.White));
        Raylib.DrawMesh(gpuMesh, lit.Material, Matrix4x4.Transpose(model));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    public void ReleaseUnused(int frame) => meshes.ReleaseUnused(frame);

    public void Dispose()
    {
        meshes.Dispose();
        lit.Dispose();
    }
}
