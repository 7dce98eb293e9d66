/*
 * Settles the level through the engine, copies each visible mesh with its pose and colour to
 * raylib once, then redraws that fixed list every frame and times it. The engine does not run
 * during the loop; the camera matrices are read once before it. Opening the window, uploading and
 * drawing have to follow in this order, since raylib needs the window's graphics context for the
 * other two.
 */
using System.Numerics;
using Engine;
using MatchGame;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The baseline for the window's frame rate: a bare Raylib-cs program drawing the frame of level 96 at
/// 540×960 without our engine: the same meshes at the same poses through the same camera (settled
/// headless first, uploaded once), raylib's default shader, flat HUD panels and the clock text.
/// Run with "bare-window [msaa|off] [frames]"; it prints the median frame time of an uncapped run.
/// </summary>
public static class BareWindowFrame
{
    private const int Width = 540;
    private const int Height = 960;

    public static void Run(string[] args)
    {
        var multisampled = args.Length > 1 && args[1] == "msaa";
        // args[0] is the mode name, so the options start at index 1. Without a count 300 frames
        // run, of which 240 are timed.
        var frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 300;
        var scene = SettledLevel();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling has to be requested before InitWindow creates the context.
        Raylib.SetConfigFlags(multisampled ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(Width, Height, "bare frame");
        var material = Raylib.LoadMaterialDefault();
        var items = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color)>();
        foreach (var renderer in RenderScene.Renderers)
        {
            // Renderers of other kinds, meshes without vertices and inactive objects are left out;
            // a missing material draws white.
            if (renderer is MeshRenderer { Mesh: { VertexCount: > 0 } mesh } meshRenderer && renderer.GameObject.ActiveInHierarchy)
            {
                var color = meshRenderer.SharedMaterial?.Color ?? Engine.Color.White;
                items.Add((Upload(mesh), Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix), ToRaylib(color)));
            }
        }

        var camera = scene.Camera;
        var projection = Matrix4x4.Transpose(camera.ProjectionMatrix);
        var view = Matrix4x4.Transpose(camera.WorldToCameraMatrix);
        var times = new List<double>(frames);
        var last = Raylib.GetTime();
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(214, 226, 238, 255));
            // This camera only opens 3D mode; the level's own matrices replace its matrices right
            // after, so they must be set after this call.
            Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.DisableBackfaceCulling();
            foreach (var item in items)
            {
                unsafe
                {
                    material.Maps[0].Color = item.Color;
                }

                Raylib.DrawMesh(item.Mesh, material, item.Model);
            }

            Raylib.EndMode3D();
            Raylib.DrawRectangleRounded(new Rectangle(12, 12, Width - 24, 90), 0.3f, 12, new Raylib_cs.Color(250, 246, 238, 255));
            Raylib.DrawRectangleRounded(new Rectangle(16, 840, 102, 90), 0.3f, 12, new Raylib_cs.Color(255, 176, 64, 255));
            Raylib.DrawRectangleRounded(new Rectangle(Width - 118, 840, 102, 90), 0.3f, 12, new Raylib_cs.Color(255, 176, 64, 255));
            Raylib.DrawText("04:46", 205, 35, 40, new Raylib_cs.Color(40, 44, 60, 255));
            Raylib.DrawText("0", 80, 40, 30, new Raylib_cs.Color(40, 44, 60, 255));
            Raylib.EndDrawing();

            var now = Raylib.GetTime();
            // The first 60 frames are warm-up and go unrecorded, so a run of 60 or fewer has no
            // samples and reports NaN.
            if (frame >= 60)
            {
                times.Add(now - last);
            }

            last = now;
        }

        Raylib.CloseWindow();
        times.Sort();
        // With an even count this takes the upper of the two middle values: index 120 of 240
        // sorted times.
        var median = times.Count > 0 ? times[times.Count / 2] * 1000d : double.NaN;
        Console.WriteLine(FormattableString.Invariant($"[Bare] {times.Count} frames, median {median:F2} ms ({1000d / median:F1} fps), {items.Count} meshes, {(multisampled ? "4x multisampling" : "no multisampling")}"));
        RunState.Reset();
    }

    private static LevelScene SettledLevel()
    {
        EngineLog.EchoToConsole = false;
        // Each run gets its own new data folder, so no saved data carries over from earlier runs.
        var dataFolder = Path.Combine(Path.GetTempPath(), "matchgame-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        DataFolder.Configure(dataFolder);
        var clock = new SteppedClock();
        GameLoop.Initialize(clock);
        Screen.SetSize(Width, Height);
        BuiltInResources.Register(typeof(MatchGame.Program).Assembly);
        MatchGame.Logger.logger.LogFilterLevel = MatchGame.LogLevel.Warning;
        GameShell.Transitions = new InPlay();
        var scene = LevelScene.Build();
        scene.Session.Initialize(GameData.GetGameData(LevelBenchmark.LargestLevel), null);
        // 480 steps of 1/60 s let the level play for 8 simulated seconds, independent of the wall
        // clock.
        for (var i = 0; i < 60 * 8; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(1d / 60d));
            GameLoop.RunFrame();
        }

        return scene;
    }

    private static Raylib_cs.Mesh Upload(Engine.Mesh source)
    {
        var mesh = new Raylib_cs.Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        source.Vertices.CopyTo(mesh.VerticesAs<Vector3>());
        // Normals are copied only when there is exactly one per vertex.
        if (source.Normals.Length == source.VertexCount)
        {
            source.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        }

        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < source.Indices.Length; i++)
        {
            // raylib's mesh indices are 16-bit, so index values must stay within 65535.
            indices[i] = (ushort)source.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Channels are clamped to 0..1 and the fraction is cut off, so 0.5 becomes 127; alpha is fixed
    /// at 255, whatever the source holds.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Engine.Color color) =>
        new((byte)(Math.Clamp(color.R, 0f, 1f) * 255f), (byte)(Math.Clamp(color.G, 0f, 1f) * 255f), (byte)(Math.Clamp(color.B, 0f, 1f) * 255f), (byte)255);

    /// <summary>
    /// Reports the game as in play throughout and ignores the request to go to the lobby, so the
    /// level stays up while it settles.
    /// </summary>
    private sealed class InPlay : ITransitions
    {
        public GameState State => GameState.Game;

        public void ToLobby()
        {
        }
    }
}
