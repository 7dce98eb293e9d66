/*
 * Turns the scene's registered cameras and renderers into raylib draw calls, once per Draw. Draw
 * orders the cameras, sets the light and runs DrawCamera for each; there DrawOpaque sorts the
 * visible renderers into two queues and draws the opaque one, and DrawBlended then empties the
 * other. Both queues are arrays reused by all cameras, so DrawOpaque must run first to reset and
 * fill them. The frame counter marks which meshes and textures were used, and unused ones are
 * released at the end. raylib batches lines and sprites, so the batch is flushed before state it
 * depends on changes.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the render model for every enabled camera in increasing depth: each camera clears its
/// viewport as it says, draws the opaque meshes with depth writes, then the blended renderers
/// (transparent meshes, lines, sprites, particles) sorted by sorting layer, order and distance,
/// back to front, testing depth without writing it; world-space canvas layers sort among them like
/// renderers (<see cref="WorldCanvasPass"/>). Meshes and textures go to the GPU once and
/// again only when their version changes; a steady frame allocates nothing.
/// </summary>
public sealed class SceneDrawer : IDesktopDrawer, IDisposable
{
    // raylib's cull modes: 0 culls front faces, 1 back faces. Our front faces wind clockwise on screen.
    private const int CullCounterClockwise = 0;
    private const int CullClockwise = 1;

    /// <summary>
    /// Kept in fields so that sorting creates no delegate per frame.
    /// </summary>
    private static readonly Comparison<DrawItem> BackToFront = DrawItem.BackToFront;
    private static readonly Comparison<DrawItem> NearToFar = DrawItem.NearToFar;

    /// <summary>
    /// The lit and terrain shaders come in pairs, with and without a texture read; DrawMesh picks
    /// one by the material. All four need the light and the view set.
    /// </summary>
    private readonly ShaderProgram lit = new(ShaderSources.MeshVertex, ShaderSources.LitFragment);
    private readonly ShaderProgram litUntextured = new(ShaderSources.MeshVertex, ShaderSources.LitUntexturedFragment);
    private readonly ShaderProgram terrain = new(ShaderSources.MeshVertex, ShaderSources.TerrainGradientFragment);
    private readonly ShaderProgram terrainUntextured = new(ShaderSources.MeshVertex, ShaderSources.TerrainGradientUntexturedFragment);
    private readonly ShaderProgram unlit = new(ShaderSources.MeshVertex, ShaderSources.UnlitFragment);
    private readonly ShaderProgram line = new(ShaderSources.BatchVertex, ShaderSources.LineFragment);
    private readonly ShaderProgram sprite = new(ShaderSources.BatchVertex, ShaderSources.SpriteFragment);
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly Engine.Material defaultMaterial = new(ShaderKind.Lit, "Default");
    private readonly Engine.Material defaultSpriteMaterial = new(ShaderKind.Sprite, "Default sprite");
    private readonly Raylib_cs.Texture2D particleTexture;
    private readonly List<Camera> cameras = new();
    private readonly WorldCanvasPass worldCanvases = new();
    private readonly Action<int, int, int, float> queueWorldLayer;
    private readonly bool softwareRasteriser;
    /// <summary>
    /// Only the first blendedCount entries are valid; the array grows when full and keeps its size
    /// between frames.
    /// </summary>
    private DrawItem[] blended = new DrawItem[64];
    private int blendedCount;
    private DrawItem[] opaque = new DrawItem[128];
    private int opaqueCount;
    private int frame;

    /// <summary>
    /// Loads GPU resources, so raylib's window must already be open.
    /// </summary>
    public SceneDrawer()
    {
        // A soft round dot for particles whose material has no texture.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.1f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        particleTexture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
        // Made once, because turning the method into a delegate at each call would allocate.
        queueWorldLayer = QueueWorldLayer;
        softwareRasteriser = GlRenderer.IsSoftware(GlRenderer.Name());
    }

    public int Order => 0;

    public void Draw(int screenWidth, int screenHeight)
    {
        frame++;
        cameras.Clear();
        var all = RenderScene.Cameras;
        for (var i = 0; i < all.Count; i++)
        {
            // Insertion keeps cameras of equal depth in the order they were enabled, frame after frame.
            var at = cameras.Count;
            // Strictly greater, so equal depths do not swap: cameras A, B, C with depths 0, 1, 0
            // come out as A, C, B.
            while (at > 0 && cameras[at - 1].Depth > all[i].Depth)
            {
                at--;
            }

            cameras.Insert(at, all[i]);
        }
        if (cameras.Count > 0)
        {
            SetLight();
            // Each camera overwrites raylib's matrices, so they are put back afterwards, with the
            // full viewport, for whatever draws next.
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedModelView = Rlgl.GetMatrixModelview();
            worldCanvases.BeginFrame();
            for (var i = 0; i < cameras.Count; i++)
            {
                DrawCamera(cameras[i]);
            }

            worldCanvases.EndFrame();

            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }

        // Runs after all cameras, so a resource used by any one of them counts as used, and also
        // when there is no camera, so that unused ones still age.
        meshes.ReleaseUnused(frame);
        textures.ReleaseUnused(frame);
    }

    /// <summary>
    /// Frees GPU resources, so it must run before the window closes.
    /// </summary>
    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        worldCanvases.Dispose();
        Raylib.UnloadTexture(particleTexture);
        lit.Dispose();
        litUntextured.Dispose();
        terrain.Dispose();
        terrainUntextured.Dispose();
        unlit.Dispose();
        line.Dispose();
        sprite.Dispose();
    }

    private void SetLight()
    {
        var light = RenderScene.MainLight;
        // Without a main light, fixed values keep the scene visible. Intensity scales the light's
        // colour but not its ambient part.
        var direction = light != null ? Vector3.Normalize(light.Direction) : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.45f));
        var color = light != null ? ToVector3(light.Color) * light.Intensity : new Vector3(0.85f);
        var ambient = light != null ? ToVector3(light.Ambient) : new Vector3(0.36f, 0.38f, 0.44f);
        lit.SetLight(direction, color, ambient);
        litUntextured.SetLight(direction, color, ambient);
        terrain.SetLight(direction, color, ambient);
        terrainUntextured.SetLight(direction, color, ambient);
    }

    private void DrawCamera(Camera camera)
    {
        var renderWidth = Raylib.GetRenderWidth();
        var renderHeight = Raylib.GetRenderHeight();
        var rect = camera.Rect;
        // Rect holds fractions of the render size: a width of 0.5 on 1280 pixels gives 640. A
        // viewport that rounds to nothing is skipped below.
        var x = (int)MathF.Round(rect.X * renderWidth);
        var y = (int)MathF.Round(rect.Y * renderHeight);
        var width = (int)MathF.Round(rect.Width * renderWidth);
        var height = (int)MathF.Round(rect.Height * renderHeight);
        if (width <= 0 || height <= 0)
        {
            return;
        }

        // Whatever is still batched belongs to the previous viewport and matrices and must be
        // drawn before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        Clear(camera, x, y, width, height);

        // System.Numerics keeps translation in the fourth row, while raylib expects the transposed
        // layout.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        var view = ViewBasis.Of(camera);
        lit.SetView(view.Position, view.Forward, view.Orthographic);
        litUntextured.SetView(view.Position, view.Forward, view.Orthographic);
        terrain.SetView(view.Position, view.Forward, view.Orthographic);
        terrainUntextured.SetView(view.Position, view.Forward, view.Orthographic);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Faces that OpenGL takes for front ones, winding counter-clockwise, are the engine's back
        // faces, so culling "front" removes the right side.
        Rlgl.SetCullFace(CullCounterClockwise);
        DrawOpaque(camera, view);
        if (softwareRasteriser)
        {
            // The opaque meshes are most of the frame's shading: a software rasteriser starts on them now,
            // beside the rest of the frame's drawing, rather than after all of it.
            Rlgl.DrawRenderBatchActive();
            GlRenderer.Flush();
        }

        // Lines, sprites and other blended shapes may be seen from either side. With depth writes
        // off they are still hidden by opaque meshes but do not cut holes in each other.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        ContactShadows.Draw(camera, particleTexture);
        DrawBlended(view);

        // Batched geometry is drawn with the state in force at the flush, so this must precede the
        // changes below.
        Rlgl.DrawRenderBatchActive();
        // Also needed by the next camera: clearing depth has no effect while depth writes are off.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullClockwise);
        Rlgl.EnableBackfaceCulling();
    }

    private static void Clear(Camera camera, int x, int y, int width, int height)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing)
        {
            return;
        }

        var onlyDepth = camera.ClearFlags == CameraClearFlags.Depth;
        var background = RaylibColors.From(camera.BackgroundColor);
        // A clear ignores the viewport but respects the scissor, so this keeps other cameras'
        // areas intact.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Rlgl.ClearColor(background.R, background.G, background.B, background.A);
        if (onlyDepth)
        {
            // The clear call wipes colour and depth together; masking the colour channels leaves
            // depth as the only thing cleared.
            Rlgl.ColorMask(false, false, false, false);
        }

        Rlgl.ClearScreenBuffers();
        if (onlyDepth)
        {
            Rlgl.ColorMask(true, true, true, true);
        }

        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Draws opaque meshes nearest first and queues everything blended. Nearest first lets the depth test turn away
    /// hidden pixels before they are shaded (a software rasteriser shades every pixel it draws); a mesh sorts by the
    /// far side of its bounds, so a ground under everything comes last.
    /// </summary>
    private void DrawOpaque(Camera camera, in ViewBasis view)
    {
        blendedCount = 0;
        opaqueCount = 0;
        var renderers = RenderScene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!camera.Renders(renderer.GameObject))
            {
                continue;
            }

            var bounds = renderer.Bounds;
            // Tests a sphere around the bounds, which may let through a mesh just out of view but
            // does not drop a visible one. Particle systems skip the test.
            if (renderer is not ParticleSystem && !camera.IsVisible(bounds.Center, bounds.Extents.Length()))
            {
                continue;
            }

            switch (renderer)
            {
                case MeshRenderer meshRenderer:
                    var material = renderer.SharedMaterial ?? defaultMaterial;
                    if (material.Transparent)
                    {
                        Queue(renderer, view.DepthOf(bounds.Center));
                    }
                    else
                    {
                        // Centre depth plus the radius of the bounds gives the far side. The
                        // sample's 9 by 15 ground has a radius of about 8.7, so at a depth of 20
                        // it sorts at 28.7, behind the figures standing on it.
                        QueueOpaque(renderer, view.DepthOf(bounds.Center) + bounds.Extents.Length());
                    }

                    break;
                case SpriteRenderer spriteRenderer:
                    var sortPoint = spriteRenderer.SortPosition;
                    Queue(renderer, view.DepthOf(sortPoint));
                    break;
                case ParticleSystem particles when particles.ParticleCount > 0:
                    Queue(renderer, view.DepthOf(bounds.Center));
                    break;
                case LineRenderer:
                    Queue(renderer, view.DepthOf(bounds.Center));
                    break;
            }
        }

        var items = opaque.AsSpan(0, opaqueCount);
        items.Sort(NearToFar);
        for (var i = 0; i < items.Length; i++)
        {
            var renderer = (MeshRenderer)items[i].Renderer;
            DrawMesh(renderer, renderer.SharedMaterial ?? defaultMaterial);
            // Lets go of the renderer, so that the reused array does not keep a removed one alive.
            items[i].Renderer = null!;
        }

        // Adds the canvas layers to the blended queue through QueueWorldLayer, in time for
        // DrawBlended's sort.
        WorldCanvasPass.QueueLayers(camera, view, queueWorldLayer);
    }

    private void DrawBlended(in ViewBasis view)
    {
        var items = blended.AsSpan(0, blendedCount);
        items.Sort(BackToFront);
        for (var i = 0; i < items.Length; i++)
        {
            // Renderers leave WorldLayer at 0; a positive value marks a canvas layer, whose
            // Renderer is null.
            if (items[i].WorldLayer > 0)
            {
                worldCanvases.Draw(items[i].WorldLayer);
                continue;
            }

            var renderer = items[i].Renderer;
            switch (renderer)
            {
                case MeshRenderer meshRenderer:
                    // A mesh is drawn at once, not batched. Sprites and lines queued before it lie
                    // further back, so they must reach the screen first.
                    Raylib.EndShaderMode();
                    Rlgl.DrawRenderBatchActive();
                    DrawMesh(meshRenderer, renderer.SharedMaterial ?? defaultMaterial);
                    break;
                case LineRenderer lineRenderer:
                    var lineMaterial = renderer.SharedMaterial ?? defaultSpriteMaterial;
                    Raylib.BeginShaderMode(line.Shader);
                    var fill = lineMaterial.GetFloat(Engine.Material.FillId, 1f);
                    // Fill is a shader uniform and applies to a whole batch, so lines queued with
                    // the old value are flushed before it changes. Lines with equal fill stay in
                    // one batch.
                    if (line.FillDiffers(fill))
                    {
                        Rlgl.DrawRenderBatchActive();
                        line.SetFill(fill);
                    }

                    BatchGeometry.Line(lineRenderer, lineMaterial.Color, view);
                    break;
                case SpriteRenderer spriteRenderer when spriteRenderer.Sprite != null:
                    var spriteMaterial = renderer.SharedMaterial ?? defaultSpriteMaterial;
                    Raylib.BeginShaderMode(sprite.Shader);
                    var texture = textures.Get(spriteRenderer.Sprite.Texture, frame, textures.White);
                    BatchGeometry.Sprite(spriteRenderer, spriteMaterial.Color, texture);
                    break;
                case ParticleSystem particles:
                    var particleMaterial = renderer.SharedMaterial ?? defaultSpriteMaterial;
                    Raylib.BeginShaderMode(sprite.Shader);
                    // A missing texture gives the soft dot here, where sprites fall back to plain
                    // white.
                    var particleTexture = textures.Get(particleMaterial.MainTexture, frame, this.particleTexture);
                    BatchGeometry.Particles(particles, particleMaterial.Color, particleTexture, view);
                    break;
            }

            items[i].Renderer = null!;
        }

        Raylib.EndShaderMode();
    }

    private void DrawMesh(MeshRenderer renderer, Engine.Material material)
    {
        var mesh = renderer.Mesh;
        if (mesh == null || !meshes.TryGet(mesh, frame, out var gpuMesh))
        {
            return;
        }

        // Without a texture the lit programs leave the (white) texture's read out.
        var texture = material.MainTexture;
        // Any shader kind other than lit and terrain is drawn unlit.
        var program = material.Shader switch
        {
            ShaderKind.Lit => texture == null ? litUntextured : lit,
            ShaderKind.TerrainGradient => texture == null ? terrainUntextured : terrain,
            _ => unlit,
        };

        if (material.Shader == ShaderKind.TerrainGradient)
        {
            program.SetGradient(material.GetColor(Engine.Material.GradientColor1Id), material.GetColor(Engine.Material.GradientColor2Id));
        }

        program.SetAlbedo(RaylibColors.From(material.Color), textures.Get(texture, frame, textures.White));
        Raylib.DrawMesh(gpuMesh, program.Material, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
    }

    private void QueueWorldLayer(int layer, int layerValue, int order, float depth)
    {
        Grow();
        blended[blendedCount++] = new DrawItem { Renderer = null!, WorldLayer = layer, LayerValue = layerValue, Order = order, Depth = depth };
    }

    /// <summary>
    /// Must be called before each append to the blended queue. Doubling (64, 128, 256) makes growth
    /// rare, and a settled scene stops growing.
    /// </summary>
    private void Grow()
    {
        if (blendedCount == blended.Length)
        {
            Array.Resize(ref blended, blended.Length * 2);
        }
    }

    private void QueueOpaque(Renderer renderer, float depth)
    {
        if (opaqueCount == opaque.Length)
        {
            Array.Resize(ref opaque, opaque.Length * 2);
        }

        // Carries no sorting layer or order: depth testing decides what is visible among opaque
        // meshes, so their order affects only speed.
        opaque[opaqueCount++] = new DrawItem { Renderer = renderer, Depth = depth, Serial = renderer.RegistrationOrder };
    }

    private void Queue(Renderer renderer, float depth)
    {
        Grow();

        blended[blendedCount++] = new DrawItem
        {
            Renderer = renderer,
            LayerValue = SortingLayer.GetLayerValueFromID(renderer.SortingLayerID),
            Order = renderer.SortingOrder,
            Depth = depth,
            Serial = renderer.RegistrationOrder,
        };
    }

    private static Vector3 ToVector3(Engine.Color color) => new(color.R, color.G, color.B);
}
