/*
 * Each LateUpdate copies the emitter's live particles into a private array and marks the vertices
 * dirty; OnPopulateMesh then turns that snapshot into quads. The mesh keeps four vertices for each
 * particle slot, so while the slot count holds, a rebuild only overwrites vertices and leaves the
 * triangles alone. BuildBaseMesh lays out the slots and fills vertexStream, which the overwriting
 * loop reads back by fixed offsets. Those offsets, the triangle order and the corner order of
 * SheetFrameUvs must change together.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>
/// Draws the particles of the particle system on the same object as quads of the UI canvas, so effects sort
/// and mask with the interface. The mesh has one quad per particle slot, rewritten in place at every rebuild;
/// slots without a live particle collapse to a point.
/// </summary>
public sealed class ParticleSystemCanvasRenderer : Graphic
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>
    /// Texture corners in the order top left, top right, bottom right, bottom left, with V growing
    /// upwards; the quad corners in OnPopulateMesh follow the same order.
    /// </summary>
    private static readonly Vector2[] DefaultCorners = { new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f) };

    /// <summary>
    /// Six entries per slot, one for each triangle index; empty means the base mesh has to be built
    /// again.
    /// </summary>
    private readonly List<UiVertex> vertexStream = new();
    private readonly Vector2[] defaultUvs = new Vector2[4];
    private readonly Vector2[] uvs = new Vector2[4];
    private ParticleSystem? emitter;
    /// <summary>
    /// Snapshot of the emitter's particles; only the first numParticlesAlive entries are current,
    /// the rest may be left over from earlier frames.
    /// </summary>
    private Particle[] particles = Array.Empty<Particle>();
    private int numParticlesAlive;

    /// <summary>The texture of every quad; none draws them plain white.</summary>
    public Texture2D? Texture { get; set; }

    public override Texture2D? MainTexture => Texture;

    /// <summary>The texture coordinates of a particle's sheet frame, corners top left, top right, bottom right, bottom left.</summary>
    public static void SheetFrameUvs(in TextureSheetAnimation sheet, float normalizedAge, Span<Vector2> corners)
    {
        if (!sheet.Enabled)
        {
            DefaultCorners.CopyTo(corners);
            return;
        }

        var nx = sheet.TilesX;
        var ny = sheet.TilesY;
        var tiles = nx * ny;
        // The modulo wraps the end of the last cycle, so age 1 with one cycle gives frame 0. On a
        // 4 by 2 sheet, age 0.6 gives floor(4.8) = 4.
        var frame = (int)MathF.Floor(normalizedAge * tiles * sheet.Cycles) % tiles;
        var column = frame % nx;
        // Frames count from the top row while V starts at the bottom, so the row is flipped: frame
        // 4 of a 4 by 2 sheet is in row 1, giving bottom 0, top 0.5, left 0 and right 0.25.
        var bottom = (ny - 1 - (frame / nx)) / (float)ny;
        var left = column / (float)nx;
        var top = bottom + (1f / ny);
        var right = left + (1f / nx);
        corners[0] = new Vector2(left, top);
        corners[1] = new Vector2(right, top);
        corners[2] = new Vector2(right, bottom);
        corners[3] = new Vector2(left, bottom);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        emitter = GetComponent<ParticleSystem>();
        if (emitter == null)
        {
            EngineLog.LogError("[UI] The canvas particle renderer on '" + GameObject.Name + "' has no particle system beside it.");
        }

        // A missing emitter or a negative maximum gives an empty array instead of a failed
        // allocation.
        particles = new Particle[Math.Max(emitter?.MaxParticles ?? 0, 0)];
        // Emptying the stream forces the next populate to build the base mesh again.
        vertexStream.Clear();
        Array.Clear(defaultUvs);
    }

    protected override void LateUpdate()
    {
        if (!emitter.IsAlive())
        {
            return;
        }

        var max = Math.Max(emitter.MaxParticles, 0);
        // The array only grows; a lowered maximum is handled by the slot count in OnPopulateMesh.
        if (particles.Length < max)
        {
            particles = new Particle[max];
        }

        var live = emitter.Particles;
        numParticlesAlive = Math.Min(live.Length, particles.Length);
        live[..numParticlesAlive].CopyTo(particles);
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        if (!emitter.IsAlive() || !emitter.IsPlaying)
        {
            mesh.Clear();
            return;
        }

        // Capped by the snapshot's length, since the maximum may have been raised after the last
        // LateUpdate and particles[i] must stay in range.
        var max = Math.Min(Math.Max(emitter.MaxParticles, 0), particles.Length);
        DefaultCorners.CopyTo(defaultUvs, 0);
        // Four vertices make a slot, so 40 vertices match a maximum of 10; any other maximum needs
        // a new layout.
        if (vertexStream.Count == 0 || mesh.VertexCount / 4 != max)
        {
            BuildBaseMesh(mesh, max);
        }

        var tint = Color;
        for (var i = 0; i < max; i++)
        {
            // These defaults stay for a slot without a live particle: with zero size its four
            // corners meet at the origin and cover no area.
            var size = Vector3.Zero;
            var rotation = Vector3.Zero;
            var position = Vector3.Zero;
            var color = tint;
            defaultUvs.CopyTo(uvs, 0);
            if (i < numParticlesAlive)
            {
                ref readonly var particle = ref particles[i];
                position = LocalPosition(particle);
                var s = emitter.GetCurrentSize(particle);
                size = new Vector3(s, s, s);
                color = emitter.GetCurrentColor(particle) * tint;
                rotation = new Vector3(0f, 0f, particle.Rotation);
                SheetFrameUvs(emitter.TextureSheet, particle.NormalizedAge, uvs);
            }

            var turn = Rotations.Euler(rotation.X, rotation.Y, rotation.Z);
            var half = size / 2f;
            var corner0 = position + Vector3.Transform(new Vector3(-half.X, half.Y, half.Z), turn);
            var corner1 = position + Vector3.Transform(new Vector3(half.X, half.Y, half.Z), turn);
            var corner2 = position + Vector3.Transform(new Vector3(half.X, -half.Y, half.Z), turn);
            var corner3 = position + Vector3.Transform(new Vector3(-half.X, -half.Y, half.Z), turn);
            var quantized = Quantize(color);
            // Offsets 0, 1, 4 and 5 of a slot's six entries are the first occurrences of its
            // corners 0 to 3, because the entries run 0, 1, 3, 1, 2, 3.
            mesh.SetVertex((4 * i) + 0, vertexStream[6 * i] with { Position = Flat(corner0), Color = quantized, Uv = uvs[0] });
            mesh.SetVertex((4 * i) + 1, vertexStream[(6 * i) + 1] with { Position = Flat(corner1), Color = quantized, Uv = uvs[1] });
            mesh.SetVertex((4 * i) + 2, vertexStream[(6 * i) + 4] with { Position = Flat(corner2), Color = quantized, Uv = uvs[2] });
            mesh.SetVertex((4 * i) + 3, vertexStream[(6 * i) + 5] with { Position = Flat(corner3), Color = quantized, Uv = uvs[3] });
        }
    }

    /// <summary>A colour as 8-bit channels: clamped, times 255, rounded half to even.</summary>
    private static Color Quantize(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    /// <summary>
    /// For example 0.5 becomes 127.5, rounds to 128 and returns as 128/255, about 0.502.
    /// </summary>
    private static float Channel(float value) => MathF.Round(Math.Clamp(value, 0f, 1f) * 255f, MidpointRounding.ToEven) / 255f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// World-space particles are brought into this object's space, where the mesh vertices live;
    /// other positions are used as they are.
    /// </summary>
    private Vector3 LocalPosition(in Particle particle) =>
        emitter!.SimulationSpace == ParticleSimulationSpace.World ? Transform.InverseTransformPoint(particle.Position) : particle.Position;

    /// <summary>One quad per slot at its particle's position, with its triangles; the triangle list is kept as the template of every rebuild.</summary>
    private void BuildBaseMesh(UiMesh mesh, int max)
    {
        mesh.Clear();
        vertexStream.Clear();
        var color = Quantize(Color);
        for (var i = 0; i < max; i++)
        {
            var at = i < numParticlesAlive ? Flat(LocalPosition(particles[i])) : Vector2.Zero;
            var v = mesh.VertexCount;
            for (var corner = 0; corner < 4; corner++)
            {
                mesh.AddVertex(new UiVertex(at, color, defaultUvs[corner]));
            }

            // The two triangles share the diagonal from top right to bottom left; the six stream
            // entries below repeat this index order.
            mesh.AddTriangle(v, v + 1, v + 3);
            mesh.AddTriangle(v + 1, v + 2, v + 3);
            vertexStream.Add(mesh.Vertices[v]);
            vertexStream.Add(mesh.Vertices[v + 1]);
            vertexStream.Add(mesh.Vertices[v + 3]);
            vertexStream.Add(mesh.Vertices[v + 1]);
            vertexStream.Add(mesh.Vertices[v + 2]);
            vertexStream.Add(mesh.Vertices[v + 3]);
        }
    }
}
