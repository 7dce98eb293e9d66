/*
 * Loads the physics with a walled pile of 200 bodies and with single fast throws, checking that
 * bodies come to rest and that none gets through a wall. `PhysicsPile` supplies the walls, the
 * bodies and the test for being inside; `Escaped` and `Awake` turn the bodies' state into failure
 * messages.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Physics.Tests;

public sealed class PileTests
{
    private const int PileSize = 200;

    [Fact]
    public void DroppedPileSettlesInsideTheWalls()
    {
        using var loop = new HeadlessLoop();
        var bodies = PhysicsPile.Build(PileSize);

        var settled = loop.RunUntil(() => bodies.All(b => b.IsSleeping()), maxSeconds: 60f);

        Assert.True(settled, Awake(bodies) + " bodies still awake after 60 s");
        Assert.Empty(Escaped(bodies));
        Assert.All(bodies, b => Assert.True(b.Transform.Position.Y < PhysicsPile.WallHeight, b.Name + " rests on top of the pile above the walls"));
    }

    [Fact]
    public void BodiesThrownAtTheWallsAt40UnitsPerSecondStayInside()
    {
        using var loop = new HeadlessLoop();
        var bodies = PhysicsPile.Build(PileSize);
        loop.RunFor(3f);

        // Every third body, lifted a little off the pile and thrown at 40 units per second, the directions
        // fanning out over all the walls and corners.
        var thrown = new List<Rigidbody>();
        // Indices 0, 3, ... 198 pick 67 bodies. `i % 4` lifts them by 0.3 to 3.3 units, successive
        // angles differ by 2.1 radians, and `i % 5` tilts the throw slightly upwards.
        for (var i = 0; i < bodies.Count; i += 3)
        {
            var body = bodies[i];
            body.Position = body.Position with { Y = body.Position.Y + 0.3f + (i % 4) };
            var angle = i * 0.7f;
            var direction = Vector3.Normalize(new Vector3(MathF.Cos(angle), (i % 5) * 0.05f, MathF.Sin(angle)));
            body.Velocity = Vector3.Zero;
            // Scaling the impulse by the mass cancels the division by it, so every thrown body
            // leaves at 40 whatever it weighs.
            body.AddForce(direction * 40f * body.Mass, ForceMode.Impulse);
            thrown.Add(body);
        }

        Assert.All(thrown, b => Assert.Equal(40f, b.Velocity.Length(), 3));
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            loop.Step();
            // Checked after each of the 1200 frames, so a body that slips out and comes back still
            // fails the test.
            Assert.Empty(Escaped(bodies));
        }

        Assert.True(loop.RunUntil(() => bodies.All(b => b.IsSleeping()), maxSeconds: 60f), Awake(bodies) + " bodies still awake");
        Assert.Empty(Escaped(bodies));
    }

    /// <summary>
    /// A box thrown flat at a thin wall from a standing start: asleep or awake, touching the wall or some way
    /// off, at a throw's speed or at the speeds a long swipe gives.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 40f)]
    [InlineData(false, 0f, 40f)]
    [InlineData(true, 1.4f, 120f)]
    [InlineData(false, 1.4f, 120f)]
    [InlineData(true, 5f, 300f)]
    [InlineData(false, 5f, 300f)]
    public void ABodyThrownAtAWallFromRestStaysOnItsSide(bool asleep, float gap, float speed)
    {
        using var loop = new HeadlessLoop();
        SceneBuilder.Ground();
        SceneBuilder.StaticBox("Wall", new Vector3(11.25f, 5f, 0f), new Vector3(PhysicsPile.WallThickness, 10f, 20f));
        // Half the width of 1.2 puts the box's side at 11.0005 when the gap is 0, and further back
        // by the gap otherwise.
        var body = SceneBuilder.DynamicBox("Figure", new Vector3(10.4005f - gap, 0.5f, 0f), new Vector3(1.2f, 0.84f, 1.02f));
        if (asleep)
        {
            Assert.True(loop.RunUntil(body.IsSleeping, 10f));
        }
        else
        {
            loop.RunFor(0.2f);
        }

        // Raised only after it has rested, so the throw starts from the sleeping or waking state
        // under test, yet clear of the ground's friction.
        body.Position = body.Position with { Y = 3f };
        body.Velocity = Vector3.Zero;
        body.AddForce(new Vector3(speed, 0f, 0f), ForceMode.Impulse);
        for (var frame = 0; frame < 60; frame++)
        {
            loop.Step();
            // The centre is what is measured: to reach 11 it must move about 0.6 beyond its place
            // when touching the wall, so a shallow overlap passes but tunnelling doesn't.
            Assert.True(body.Position.X < 11f, "frame " + frame + ": the body reached " + body.Position.X);
        }
    }

    private static List<string> Escaped(List<Rigidbody> bodies) =>
        bodies.Where(b => !PhysicsPile.IsInside(b.Transform.Position)).Select(b => b.Name + " at " + b.Transform.Position).ToList();

    private static int Awake(List<Rigidbody> bodies) => bodies.Count(b => !b.IsSleeping());
}
