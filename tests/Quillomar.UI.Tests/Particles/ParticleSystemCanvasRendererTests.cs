/*
 * Checks how a particle emitter is drawn as a UI mesh: which part of a texture sheet a particle
 * shows, how many quads the mesh holds and how colours are combined. The texture tests call a
 * static function directly, while the others build an emitter with its graphic through the Emitter
 * helper, step the loop and then read the mesh.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Quillomar.UI.Tests.Particles;

public sealed class ParticleSystemCanvasRendererTests : IDisposable
{
    private readonly UiTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// A sheet of 4 columns and 2 rows has 8 tiles. Age 0.2 gives 1.6 and so tile 1, whose left
    /// edge is 0.25 in the top row; age 0.5 gives tile 4, the first of the bottom row; age 0.999
    /// gives 7.99 and stays on tile 7. V grows upwards, so the top row spans 0.5 to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0.25f, 0.5f)]
    [InlineData(0.5f, 0f, 0.5f, 0.25f, 0f)]
    [InlineData(0.2f, 0.25f, 1f, 0.5f, 0.5f)]
    [InlineData(0.999f, 0.75f, 0.5f, 1f, 0f)]
    public void A_particle_shows_the_sheet_tile_of_its_age(float age, float left, float top, float right, float bottom)
    {
        Span<Vector2> uvs = stackalloc Vector2[4];

        ParticleSystemCanvasRenderer.SheetFrameUvs(new TextureSheetAnimation(4, 2), age, uvs);

        Assert.Equal(new[] { new Vector2(left, top), new Vector2(right, top), new Vector2(right, bottom), new Vector2(left, bottom) }, uvs.ToArray());
    }

    [Fact]
    public void Without_a_sheet_every_particle_shows_the_whole_texture()
    {
        Span<Vector2> uvs = stackalloc Vector2[4];

        // A default sheet has no tiles, and the age of 0.7 must then make no difference.
        ParticleSystemCanvasRenderer.SheetFrameUvs(default, 0.7f, uvs);

        Assert.Equal(new[] { new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f) }, uvs.ToArray());
    }

    [Fact]
    public void A_stopped_emitter_draws_nothing_and_a_playing_one_draws_a_quad_per_slot()
    {
        var (emitter, graphic) = Emitter(maxParticles: 8);
        emitter.Stop(ParticleStopBehavior.StopEmittingAndClear);
        scope.Loop.Step();
        Assert.Equal(0, graphic.GetMesh().VertexCount);

        emitter.Play();
        scope.Loop.RunFor(0.25f);
        var mesh = graphic.GetMesh();

        // The mesh has four vertices and six indices for each of the 8 slots, however many
        // particles are alive.
        Assert.Equal(8 * 4, mesh.VertexCount);
        Assert.Equal(8 * 6, mesh.Indices.Count);
        var live = emitter.ParticleCount;
        Assert.InRange(live, 1, 8);
        var first = emitter.Particles[0];
        var size = emitter.GetCurrentSize(first);
        // Unused slots add no area, so dividing by the live count gives the area of one particle.
        Assert.Equal(size * size, mesh.Area() / live, 0.01f);
        Assert.Equal(new Vector2(first.Position.X - (size / 2f), first.Position.Y + (size / 2f)), mesh.Vertices[0].Position);
        // At 20 particles per second, a quarter second yields about 5, so the last slot is still
        // empty and its quad collapses to the origin.
        Assert.Equal(Vector2.Zero, mesh.Vertices[4 * 7].Position);
        Assert.Null(graphic.MainTexture);
    }

    [Fact]
    public void Raising_the_particle_limit_grows_the_mesh()
    {
        var (emitter, graphic) = Emitter(maxParticles: 4);
        scope.Loop.Step();
        Assert.Equal(16, graphic.GetMesh().VertexCount);

        emitter.MaxParticles = 10;
        scope.Loop.Step();

        Assert.Equal(40, graphic.GetMesh().VertexCount);
    }

    [Fact]
    public void Particle_colours_are_tinted_by_the_graphic_and_kept_to_eight_bits()
    {
        var (emitter, graphic) = Emitter(maxParticles: 2);
        emitter.StartColor = new Color(1f, 0.5f, 0.2f, 1f);
        graphic.Color = new Color(0.5f, 1f, 1f, 0.5f);
        scope.Loop.RunFor(0.25f);

        var color = graphic.GetMesh().Vertices[0].Color;

        // Colours multiply per channel and are then rounded to 255 steps: 0.5 becomes 127.5 and so
        // 128, while 0.2 becomes exactly 51.
        Assert.Equal(new Color(128f / 255f, 128f / 255f, 51f / 255f, 128f / 255f), color);
    }

    private (ParticleSystem Emitter, ParticleSystemCanvasRenderer Graphic) Emitter(int maxParticles)
    {
        var rect = UiBuilder.Fill(scope.Canvas(), "Sparkles");
        var emitter = rect.GameObject.AddComponent<ParticleSystem>();
        emitter.MaxParticles = maxParticles;
        emitter.RateOverTime = 20f;
        emitter.StartLifetime = 10f;
        // No speed and a ten second lifetime keep particles in place and alive throughout a test.
        emitter.StartSpeed = 0f;
        emitter.StartSize = 40f;
        emitter.Shape = ParticleShape.Box(new Vector3(200f, 200f, 0f));
        var graphic = rect.GameObject.AddComponent<ParticleSystemCanvasRenderer>();
        return (emitter, graphic);
    }
}
