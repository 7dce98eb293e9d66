/*
 * Drives particle emitters frame by frame through a headless loop and checks emission, bursts,
 * stopping, motion, shapes, sheet frames and seeding. Most tests set up an emitter from
 * CreateEmitter, run a chosen number of frames and compare particle counts. With 64 frames to a
 * second, expected counts follow from plain arithmetic on frame numbers. Emit adds particles at
 * once, so the shape and seed tests need no frames.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    // A power-of-two frame keeps every sum of frame times exact.
    private const float Frame = 1f / 64f;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own loop and Dispose
    /// ends it. Emitters are not handed to it; stepping the loop is enough to advance them.
    /// </summary>
    private readonly HeadlessLoop loop = new(Frame);

    public void Dispose() => loop.Dispose();

    [Fact]
    public void RateOverTimeEmitsItsCountPerSecondAndLifetimeBoundsTheLiveCount()
    {
        var emitter = CreateEmitter();
        // 16 per second is a quarter of a particle per frame, so the emitter has to carry the
        // fraction over from frame to frame to reach 16 after 64.
        emitter.RateOverTime = 16f;
        emitter.StartLifetime = 100f;

        loop.RunFrames(64);
        Assert.Equal(16, emitter.ParticleCount);
        loop.RunFrames(64);
        Assert.Equal(32, emitter.ParticleCount);

        // With half a second to live, a steady 16 per second keeps 8 alive.
        var shortLived = CreateEmitter();
        shortLived.RateOverTime = 16f;
        shortLived.StartLifetime = 0.5f;
        loop.RunFrames(256);
        Assert.Equal(8, shortLived.ParticleCount);
        // The bound is strict: a particle whose age reaches its lifetime is already gone.
        Assert.All(shortLived.Particles.ToArray(), p => Assert.True(p.Age < 0.5f));
    }

    [Fact]
    public void OneShotBurstsFireOnceAndTheEmitterStopsWhenTheLastParticleDies()
    {
        var emitter = CreateEmitter();
        emitter.Looping = false;
        emitter.Duration = 1f;
        emitter.RateOverTime = 0f;
        emitter.StartLifetime = 0.25f;
        emitter.Bursts.Add(new ParticleBurst(0f, 5));
        // Two cycles 0.25 s apart fire 3 particles at 0.5 s and 3 more at 0.75 s.
        emitter.Bursts.Add(new ParticleBurst(0.5f, 3, Cycles: 2, Interval: 0.25f));

        loop.Step();
        Assert.Equal(5, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);

        // Together with the first step this makes 32 frames, exactly 0.5 s. The first five died at
        // 0.25 s, and the burst due at 0.5 s has not fired, because a frame covers its start time
        // but not its end time. The next step fires it.
        loop.RunFrames(31);
        Assert.Equal(0.5f, emitter.Time);
        Assert.Equal(0, emitter.ParticleCount);
        loop.Step();
        Assert.Equal(3, emitter.ParticleCount);

        // Frame 49 starts at 0.75 s. The three older particles die in it and the repeat adds three
        // new ones, so the count stays at 3.
        loop.RunFrames(16);
        Assert.Equal(3, emitter.ParticleCount);
        Assert.True(emitter.IsEmitting);

        // The cycle ends at 1 s with the second repeat's particles still alive.
        loop.RunFrames(15);
        // Emission ends with the duration, but an emitter that runs out by itself counts as
        // playing until its particles are gone.
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);
        Assert.Equal(3, emitter.ParticleCount);

        // They die a frame later, and with them the playing state.
        loop.Step();
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
        // A further second shows that neither the cycle nor its bursts start again.
        loop.RunFrames(64);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void LoopingBurstsFireEveryCycleAfterTheStartDelay()
    {
        var emitter = CreateEmitter();
        emitter.Duration = 0.5f;
        emitter.StartDelay = 0.25f;
        emitter.RateOverTime = 0f;
        emitter.StartLifetime = 100f;
        emitter.Bursts.Add(new ParticleBurst(0f, 2));

        // Emission time 0 begins with the frame after the delay has run out.
        loop.RunFrames(16);
        Assert.Equal(0, emitter.ParticleCount);
        loop.Step();
        Assert.Equal(2, emitter.ParticleCount);

        // 0.25 s delay, then a burst at 0, 0.5, 1.0 and 1.5 s of emission.
        loop.RunFrames(112);
        // 129 frames less 16 of delay leave 113 frames of emission, about 1.77 s. Four bursts of 2
        // have fired and the next is due at 2 s.
        Assert.Equal(8, emitter.ParticleCount);
    }

    [Fact]
    public void ScaledEmittersFreezeAtTimeScaleZeroWhileUnscaledOnesPlayOn()
    {
        var scaled = CreateEmitter();
        var unscaled = CreateEmitter();
        unscaled.UseUnscaledTime = true;
        foreach (var emitter in new[] { scaled, unscaled })
        {
            emitter.RateOverTime = 16f;
            emitter.StartLifetime = 100f;
        }

        // At scale zero the loop still runs frames, so one real second passes for the unscaled
        // emitter and none for the other.
        Time.TimeScale = 0f;
        loop.RunFrames(64);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.Equal(16, unscaled.ParticleCount);
    }

    [Fact]
    public void StopClearAndTheParticleCapAreHonoured()
    {
        var emitter = CreateEmitter();
        emitter.RateOverTime = 640f;
        emitter.StartLifetime = 1f;
        // 640 per second is 10 per frame, so the cap is reached in the third frame and the rest of
        // the 100 due in ten frames is dropped.
        emitter.MaxParticles = 25;
        loop.RunFrames(10);
        Assert.Equal(25, emitter.ParticleCount);

        // A plain stop ends emission and the playing state at once but leaves live particles to
        // age. They are all there 10 frames later and have passed their 1 s lifetime after 64
        // more.
        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        loop.RunFrames(10);
        Assert.Equal(25, emitter.ParticleCount);
        loop.RunFrames(64);
        Assert.Equal(0, emitter.ParticleCount);

        emitter.Play();
        // Four frames would give 40 particles, so the cap is reached again after the restart.
        loop.RunFrames(4);
        Assert.Equal(25, emitter.ParticleCount);
        emitter.Stop(ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, emitter.ParticleCount);

        // Emitting by hand works on a stopped emitter and shows in the count without a frame being
        // run.
        emitter.Emit(3);
        Assert.Equal(3, emitter.ParticleCount);
    }

    [Fact]
    public void ParticlesMoveFallAndChangeOverTheirLife()
    {
        var emitter = CreateEmitter();
        emitter.RateOverTime = 0f;
        emitter.Shape = ParticleShape.Point;
        emitter.StartSpeed = 2f;
        emitter.StartLifetime = 2f;
        emitter.StartSize = 0.5f;
        emitter.GravityModifier = 1f;
        emitter.SimulationSpace = ParticleSimulationSpace.World;
        emitter.SizeOverLifetime = t => 1f - t;
        emitter.ColorOverLifetime = Gradient.TwoColor(Color.White, Color.Clear);
        emitter.Transform.Position = new Vector3(1f, 2f, 3f);
        emitter.Emit(1);

        // One second is half of the 2 s lifetime, so the values below are those at mid-life: size
        // 0.5 × (1 - 0.5) = 0.25 and alpha halfway from 1 to 0.
        loop.RunFrames(64);
        var particle = emitter.Particles[0];
        // A point shape sends particles along +Z: start at 3, plus speed 2 for 1 s.
        Assert.Equal(3f + 2f, particle.Position.Z, 3);
        // Free fall for 1 s is about 4.9 units. The range leaves room for the error of adding up
        // gravity frame by frame.
        Assert.InRange(particle.Position.Y, 2f - 5.1f, 2f - 4.7f);
        Assert.Equal(0.25f, emitter.GetCurrentSize(particle), 4);
        Assert.Equal(0.5f, emitter.GetCurrentColor(particle).A, 4);

        Assert.True(emitter.Bounds.Contains(particle.Position));

        // World-space particles stay behind when the emitter moves.
        emitter.Transform.Position = new Vector3(50f, 0f, 0f);
        Assert.Equal(1f, emitter.GetWorldPosition(emitter.Particles[0]).X, 3);
    }

    [Fact]
    public void ShapesEmitFromInsideTheirVolume()
    {
        var emitter = CreateEmitter();
        emitter.RateOverTime = 0f;
        emitter.StartSpeed = 1f;
        foreach (var shape in new[] { ParticleShape.Sphere(2f), ParticleShape.Cone(30f, 1f), ParticleShape.Box(new Vector3(1f, 2f, 3f)) })
        {
            // Removes the previous shape's particles, which would otherwise be checked against the
            // new shape's limits.
            emitter.Clear();
            emitter.Shape = shape;
            // No frame runs afterwards, so positions are still the spawn points. 200 samples give
            // random placement a fair chance to break a limit.
            emitter.Emit(200);
            foreach (var p in emitter.Particles)
            {
                Assert.Equal(1f, p.Velocity.Length(), 4);
                switch (shape.Type)
                {
                    case ParticleShapeType.Sphere:
                        Assert.True(p.Position.Length() <= 2f + 1e-4f);
                        // A non-negative dot product means the particle moves away from the
                        // centre, or at least not towards it.
                        Assert.True(Vector3.Dot(p.Position, p.Velocity) >= -1e-4f);
                        break;
                    case ParticleShapeType.Cone:
                        Assert.Equal(0f, p.Position.Z, 5);
                        // Particles start on the base at z = 0 and stay within 30° of +Z. At speed
                        // 1 the Z part is then at least cos 30°, about 0.866.
                        Assert.True(p.Velocity.Z >= MathF.Cos(MathF.PI / 6f) - 1e-4f);
                        break;
                    default:
                        // The box is centred on the emitter, so the limits are half of its 1 × 2 ×
                        // 3 size.
                        Assert.True(MathF.Abs(p.Position.X) <= 0.5f && MathF.Abs(p.Position.Y) <= 1f && MathF.Abs(p.Position.Z) <= 1.5f);
                        break;
                }
            }
        }
    }

    [Theory]
    // 2 × 2 tiles, 4 frames, one cycle: quarters of the life.
    [InlineData(2, 2, 0, 1f, 0f, 0)]
    [InlineData(2, 2, 0, 1f, 0.3f, 1)]
    [InlineData(2, 2, 0, 1f, 0.99f, 3)]
    [InlineData(2, 2, 0, 1f, 1f, 3)]
    // Two cycles wrap round; a frame count below the tile count uses only the first tiles.
    [InlineData(2, 2, 0, 2f, 0.6f, 0)]
    [InlineData(4, 2, 3, 1f, 0.7f, 2)]
    public void SheetFramesRunThroughTheTilesOverALife(int tilesX, int tilesY, int frames, float cycles, float age, int frame)
    {
        // The frame is the fraction of the current cycle times the frame count, rounded down; a
        // count of 0 uses all the tiles. Age 0.3 of 4 frames gives 1.2, so 1. Age 0.6 over two
        // cycles is 1.2, fraction 0.2, times 4 is 0.8, so 0. Age 1 is held on the last frame
        // instead of wrapping.
        Assert.Equal(frame, new TextureSheetAnimation(tilesX, tilesY, frames, cycles).FrameAt(age));
    }

    [Fact]
    public void SheetFrameZeroIsTheTopLeftTile()
    {
        var sheet = new TextureSheetAnimation(4, 2);
        // V grows upwards, so the top row of two starts at 0.5. Tile 7 of 4 × 2 is column 3 of the
        // lower row, at U 0.75 and V 0. A default value has no tiles and returns the whole texture
        // for any index.
        Assert.Equal(new Rect(0f, 0.5f, 0.25f, 0.5f), sheet.TileUv(0));
        Assert.Equal(new Rect(0.75f, 0f, 0.25f, 0.5f), sheet.TileUv(7));
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), default(TextureSheetAnimation).TileUv(3));
    }

    [Fact]
    public void EqualSeedsGiveEqualParticlesWithoutTouchingTheGameRandom()
    {
        GameRandom.InitState(7);
        var expectedGameValue = GameRandom.Value;
        // Seeding again rewinds the game's sequence, so the value read at the end equals the first
        // one only if the emitters drew nothing from it.
        GameRandom.InitState(7);

        var first = CreateEmitter();
        var second = CreateEmitter();
        foreach (var emitter in new[] { first, second })
        {
            emitter.RandomSeed = 99;
            // A range makes the size depend on random draws, which gives the comparison of the two
            // emitters something to detect.
            emitter.StartSize = new FloatRange(0.1f, 2f);
            emitter.Emit(10);
        }

        Assert.Equal(first.Particles.ToArray(), second.Particles.ToArray());
        Assert.Equal(expectedGameValue, GameRandom.Value);
    }

    private static ParticleSystem CreateEmitter() => new GameObject("Particles").AddComponent<ParticleSystem>();
}
