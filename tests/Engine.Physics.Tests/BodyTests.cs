/*
 * Checks how a `Rigidbody` answers to forces, constraints, moves, sleep and changes to its scene
 * objects. Each test creates its `HeadlessLoop` first, builds a small scene, steps time and
 * compares the outcome with a value worked out by hand. Explicit steps of 0.02 s are used where
 * the count of steps matters. A default box is one unit on each side and the ground's surface lies
 * at height 0, so such a box rests with its centre at 0.5.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Physics.Tests;

public sealed class BodyTests
{
    /// <summary>How far a resting body sinks into what it rests on.</summary>
    private const float RestTolerance = 0.02f;

    /// <summary>
    /// Gravity is off so that a test sees only the velocity it causes itself. The start height of
    /// 10 keeps the body clear of anything near the ground.
    /// </summary>
    private static Rigidbody Floating(string name = "Body", Vector3? size = null)
    {
        var body = SceneBuilder.DynamicBox(name, new Vector3(0f, 10f, 0f), size);
        body.UseGravity = false;
        return body;
    }

    /// <summary>
    /// The two edges differ greatly in volume but must give the same result, because the mass set
    /// is used as it is: an impulse of 10 on mass 5 gives a speed of 2.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(0.2f, 5f)]
    [InlineData(3f, 5f)]
    public void ImpulsesFollowTheMassSetWhateverTheVolume(float edge, float mass)
    {
        using var loop = new HeadlessLoop();
        var body = Floating(size: new Vector3(edge));
        body.Mass = mass;
        loop.Step();

        body.AddForce(new Vector3(10f, 0f, 0f), ForceMode.Impulse);

        // An impulse shows in the velocity at once, before any step; the check after the step is
        // looser.
        Assert.Equal(10f / mass, body.Velocity.X, 4);
        loop.Step(0.02f);
        Assert.Equal(10f / mass, body.Velocity.X, 2);
    }

    /// <summary>
    /// With mass 2 and a push of 4, an impulse gives 4 / 2 = 2 and a velocity change gives 4. The
    /// continuous modes act over one 0.02 s step: 4 × 0.02 / 2 = 0.04 as a force and 4 × 0.02 =
    /// 0.08 as an acceleration.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0.08f)]
    public void ForceModesChangeVelocityAsNamed(ForceMode mode, float expected)
    {
        using var loop = new HeadlessLoop();
        var body = Floating();
        body.Mass = 2f;
        loop.Step(0.02f);

        body.AddForce(new Vector3(0f, 0f, 4f), mode);
        loop.Step(0.02f);
        // The second step shows that a force is used up by the step after the call; were it
        // applied again, the result would double.
        loop.Step(0.02f);

        Assert.Equal(expected, body.Velocity.Z, 3);
    }

    [Fact]
    public void InvalidMassIsRefusedAndLogged()
    {
        using var loop = new HeadlessLoop();
        using var log = new LogCapture();
        var body = Floating();
        body.Mass = 3f;

        body.Mass = 0f;
        // NaN compares false with everything, so a plain `value <= 0` test would let it through.
        // Each refused value logs its own error and leaves the mass at 3.
        body.Mass = float.NaN;

        Assert.Equal(3f, body.Mass);
        Assert.Equal(2, log.Of(LogType.Error).Count(m => m.Contains("not positive", StringComparison.Ordinal)));
    }

    [Fact]
    public void GravityCanBeSwitchedPerBody()
    {
        using var loop = new HeadlessLoop();
        var floating = Floating("Floating");
        var falling = SceneBuilder.DynamicBox("Falling", new Vector3(5f, 10f, 0f));

        // Of the 51 steps, 50 add speed: 50 × 0.02 s × 9.81 = 9.81. One more step's worth would
        // add about 0.2, well outside the tolerance of 0.05.
        for (var i = 0; i < 51; i++)
        {
            // The body's first step only starts it moving.
            loop.Step(0.02f);
        }

        Assert.Equal(10f, floating.Position.Y, 3);
        Assert.Equal(-9.81f, falling.Velocity.Y, 0.05f);
        Assert.Equal(10f - 4.9f, falling.Position.Y, 0.1f);

        floating.UseGravity = true;
        loop.RunFor(1f);
        Assert.True(floating.Position.Y < 6f);
    }

    /// <summary>
    /// The fractions match dividing the speed by 1 + drag × 0.02 at each step: 1 / 1.02^50 = 0.3715
    /// and 1 / 1.1^50 = 0.0085. The tolerance tells this from a smooth decay, which would leave
    /// 3.68 instead of 3.715 for a drag of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.3715f)]
    [InlineData(5f, 0.0085f)]
    public void DragSlowsABodyDownEachStep(float drag, float remaining)
    {
        using var loop = new HeadlessLoop();
        var body = Floating();
        body.Drag = drag;
        loop.Step(0.02f);
        body.Velocity = new Vector3(10f, 0f, 0f);

        for (var i = 0; i < 50; i++)
        {
            loop.Step(0.02f);
        }

        Assert.Equal(10f * remaining, body.Velocity.X, 0.01f);
    }

    [Fact]
    public void AngularDragSlowsASpin()
    {
        using var loop = new HeadlessLoop();
        var body = Floating();
        body.AngularDrag = 2f;
        body.AngularVelocity = new Vector3(0f, 5f, 0f);

        loop.RunFor(1f);

        // Smooth decay over one second would leave 5 × e^-2, about 0.68; the range leaves room for
        // the way steps approximate it.
        Assert.InRange(body.AngularVelocity.Y, 0.5f, 1f);
    }

    [Fact]
    public void SpinTurnsTheTransform()
    {
        using var loop = new HeadlessLoop();
        var body = Floating();
        body.AngularDrag = 0f;
        loop.Step(0.02f);
        // A quarter turn per second for 50 × 0.02 s = 1 s turns +X onto -Z, which also fixes the
        // sign of rotation about Y.
        body.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);

        for (var i = 0; i < 50; i++)
        {
            loop.Step(0.02f);
        }

        var forward = Vector3.Transform(Vector3.UnitX, body.Transform.Rotation);
        Assert.Equal(0f, forward.X, 2);
        Assert.Equal(-1f, forward.Z, 2);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeAll)]
    [InlineData(RigidbodyConstraints.FreezePosition)]
    public void FrozenPositionHoldsAgainstGravityAndImpulses(RigidbodyConstraints constraints)
    {
        using var loop = new HeadlessLoop();
        var body = SceneBuilder.DynamicBox("Frozen", new Vector3(0f, 10f, 0f));
        body.Constraints = constraints;

        body.AddForce(new Vector3(5f, 5f, 5f), ForceMode.Impulse);
        loop.RunFor(1f);

        // The comparison is exact, so a frozen body may not drift at all.
        Assert.Equal(new Vector3(0f, 10f, 0f), body.Position);
        body.Constraints = RigidbodyConstraints.None;
        loop.RunFor(0.5f);
        // Lifting the constraint must let gravity act again; half a second of free fall covers
        // about 1.2 units.
        Assert.True(body.Position.Y < 9.5f);
    }

    [Fact]
    public void FrozenRotationKeepsABodyUprightWhenKnocked()
    {
        using var loop = new HeadlessLoop();
        SceneBuilder.Ground();
        var body = SceneBuilder.DynamicBox("Upright", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        loop.RunFor(0.5f);

        body.AddForce(new Vector3(3f, 0f, 0f), ForceMode.Impulse);
        body.AngularVelocity = new Vector3(0f, 0f, 4f);
        loop.RunFor(2f);

        // The dot product of two unit quaternions reaches 1 when they are the same rotation, so
        // this bound allows almost no tilt despite the spin set above. The position check then
        // shows that the body still slid.
        Assert.True(Quaternion.Dot(Quaternion.Identity, body.Rotation) > 0.99999f);
        Assert.True(body.Position.X > 0.5f);
    }

    [Fact]
    public void FrozenBodyStillFollowsMovePositionAndMoveRotation()
    {
        using var loop = new HeadlessLoop();
        var body = SceneBuilder.DynamicBox("Flying", new Vector3(0f, 1f, 0f));
        body.Constraints = RigidbodyConstraints.FreezeAll;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        // Constraints hold back forces and gravity, not explicit moves: one step is enough to
        // reach both targets.
        body.MovePosition(new Vector3(3f, 2f, 1f));
        body.MoveRotation(turned);
        loop.Step(0.02f);

        Assert.Equal(new Vector3(3f, 2f, 1f), body.Transform.Position);
        Assert.True(Quaternion.Dot(turned, body.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void MovePositionOnADynamicBodyStopsAtAWall()
    {
        using var loop = new HeadlessLoop();
        SceneBuilder.StaticBox("Wall", new Vector3(3f, 4f, 0f), new Vector3(0.5f, 2f, 4f));
        var dragged = Floating("Dragged");
        loop.Step(0.02f);

        // Dragged towards a point beyond the wall, 0.5 units a step.
        for (var x = 0.5f; x <= 6f; x += 0.5f)
        {
            dragged.MovePosition(new Vector3(x, 4f, 0f));
            loop.Step(0.02f);
        }

        // The wall's near face is at 3 - 0.25 = 2.75 and the box reaches 0.5 from its centre, so
        // it stops at 2.25 although the target goes on to 6. The moves leave no velocity behind.
        Assert.Equal(2.25f, dragged.Position.X, RestTolerance);
        Assert.Equal(Vector3.Zero, dragged.Velocity);
    }

    [Fact]
    public void KinematicSwitchingStopsAndResumesSimulation()
    {
        using var loop = new HeadlessLoop();
        SceneBuilder.Ground();
        var platform = SceneBuilder.DynamicBox("Platform", new Vector3(0f, 5f, 0f), new Vector3(4f, 0.5f, 4f));
        platform.Velocity = new Vector3(0f, -3f, 0f);

        platform.IsKinematic = true;
        var load = SceneBuilder.DynamicBox("Load", new Vector3(0f, 6f, 0f));
        loop.RunFor(2f);

        // Turning kinematic drops the earlier speed of -3. The platform's top is at 5 + 0.25, so
        // the load rests at 5.25 + 0.5 = 5.75.
        Assert.Equal(Vector3.Zero, platform.Velocity);
        Assert.Equal(5f, platform.Position.Y, 3);
        Assert.Equal(5.75f, load.Position.Y, RestTolerance);

        // Pushing a kinematic body has no effect; it moves only where it is sent, carrying what it meets.
        platform.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        platform.Velocity = new Vector3(0f, 50f, 0f);
        for (var i = 1; i <= 25; i++)
        {
            // Twenty-five moves of 0.04 raise the platform by exactly 1, to 6. The load should end
            // near 6.75, and the 6.6 bound allows for some lag.
            platform.MovePosition(new Vector3(0f, 5f + (i * 0.04f), 0f));
            loop.Step(0.02f);
        }

        Assert.Equal(6f, platform.Position.Y, 2);
        Assert.True(load.Position.Y > 6.6f, "the load rides up with the platform");

        platform.IsKinematic = false;
        loop.RunFor(3f);
        Assert.Equal(0.25f, platform.Position.Y, RestTolerance);
        // The load stands on the platform's top at 0.5, which puts its centre at 1. Two contacts
        // can each sink a little, hence the doubled tolerance.
        Assert.Equal(1f, load.Position.Y, 2f * RestTolerance);
    }

    [Fact]
    public void SleepingBodyWakesOnEveryChange()
    {
        using var loop = new HeadlessLoop();
        var ground = SceneBuilder.Ground();
        var body = SceneBuilder.DynamicBox("Sleeper", new Vector3(0f, 0.5f, 0f));

        // Called before each change, because a change proves that it wakes the body only if the
        // body was asleep.
        void Settle()
        {
            Assert.True(loop.RunUntil(body.IsSleeping, 10f), "the body never fell asleep");
        }

        Settle();
        body.Velocity = new Vector3(1f, 0f, 0f);
        loop.Step(0.02f);
        loop.Step(0.02f);
        Assert.False(body.IsSleeping());
        Assert.True(body.Position.X > 0.01f);

        Settle();
        body.AddForce(new Vector3(0f, 0f, 2f), ForceMode.Impulse);
        loop.RunFor(0.1f);
        Assert.False(body.IsSleeping());

        Settle();
        body.GameObject.Layer = PhysicsLayers.ThrownFigure;
        loop.Step(0.02f);
        Assert.False(body.IsSleeping());

        // Moving the ground away from under it lets it fall.
        Settle();
        var rest = body.Position.Y;
        ground.Transform.Position -= new Vector3(0f, 2f, 0f);
        loop.RunFor(1f);
        // The body lands on the lowered ground 2 units further down, so the last check of `rest -
        // 3` needs it to fall at least one more unit.
        Assert.Equal(rest - 2f, body.Position.Y, 1);

        // So does switching the ground off.
        Settle();
        ground.Enabled = false;
        loop.RunFor(0.5f);
        Assert.True(body.Position.Y < rest - 3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATransformMovedByCodeTeleportsItsSleepingBody(bool viaParent)
    {
        using var loop = new HeadlessLoop();
        SceneBuilder.Ground();
        var body = SceneBuilder.DynamicBox("Body", new Vector3(0f, 0.5f, 0f));
        var parent = new GameObject("Holder");
        body.Transform.SetParent(parent.Transform);
        loop.RunFor(2f);
        Assert.True(body.IsSleeping());

        if (viaParent)
        {
            // The body sits at height 0.5 under a holder at the origin, so moving the holder up by
            // 2.5 brings it to 3, the same place as the direct move.
            parent.Transform.Position = new Vector3(4f, 2.5f, 0f);
        }
        else
        {
            body.Transform.Position = new Vector3(4f, 3f, 0f);
        }

        loop.Step(0.02f);

        Assert.Equal(4f, body.Position.X, 3);
        // The body may already have begun to fall within this step, but it must start from the new
        // place rather than travel there.
        Assert.InRange(body.Position.Y, 2.9f, 3f);
        loop.RunFor(2f);
        Assert.Equal(0.5f, body.Position.Y, RestTolerance);
    }

    [Fact]
    public void CollidersJoinABodyWhicheverIsAddedFirst()
    {
        using var loop = new HeadlessLoop();
        SceneBuilder.Ground();
        var first = new GameObject("Collider first");
        first.Transform.Position = new Vector3(-3f, 4f, 0f);
        first.AddComponent<SphereCollider>().Radius = 0.5f;
        // This step lets the collider exist without a body before one is added, which is the order
        // under test.
        loop.Step();
        first.AddComponent<Rigidbody>();

        var child = new GameObject("Child collider");
        var parent = new GameObject("Parent body");
        parent.Transform.Position = new Vector3(3f, 4f, 0f);
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        child.AddComponent<SphereCollider>().Radius = 0.5f;
        var parentBody = parent.AddComponent<Rigidbody>();

        loop.RunFor(3f);

        Assert.Equal(0.5f, first.Transform.Position.Y, RestTolerance);
        // The child sphere hangs 1 below its parent and has a radius of 0.5, so the parent comes
        // to rest at 1.5.
        Assert.Equal(1.5f, parent.Transform.Position.Y, RestTolerance);
        Assert.Same(parentBody, child.GetComponent<SphereCollider>()!.AttachedRigidbody);

        // Without its body the collider stays behind as a static one.
        Engine.EngineObject.Destroy(first.GetComponent<Rigidbody>());
        loop.Step();
        Assert.Null(first.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(-3f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Collider first", hit.GameObject.Name);
    }

    /// <summary>
    /// `Height` includes the round ends: standing, the centre rests at 3 / 2 = 1.5; lying along X
    /// or Z, it rests at the radius, 0.5.
    /// </summary>
    [Theory]
    [InlineData(CapsuleDirection.X, 0.5f)]
    [InlineData(CapsuleDirection.Y, 1.5f)]
    [InlineData(CapsuleDirection.Z, 0.5f)]
    public void CapsuleRestsAccordingToItsAxis(CapsuleDirection direction, float restHeight)
    {
        using var loop = new HeadlessLoop();
        SceneBuilder.Ground();
        var capsuleObject = new GameObject("Capsule");
        capsuleObject.Transform.Position = new Vector3(0f, 3f, 0f);
        var capsule = capsuleObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        capsule.Direction = direction;
        var body = capsuleObject.AddComponent<Rigidbody>();
        // Without this an upright capsule could topple, and the height would no longer show its
        // axis.
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        loop.RunFor(3f);

        Assert.Equal(restHeight, capsuleObject.Transform.Position.Y, RestTolerance);
        Assert.Equal(0f, capsule.Bounds.Min.Y, RestTolerance);
    }

    [Fact]
    public void DestroyingAnObjectRemovesItsBodyAtOnce()
    {
        using var loop = new HeadlessLoop();
        SceneBuilder.Ground();
        var lower = SceneBuilder.DynamicBox("Lower", new Vector3(0f, 0.5f, 0f));
        var upper = SceneBuilder.DynamicBox("Upper", new Vector3(0f, 1.5f, 0f));
        loop.RunFor(2f);

        // Destroyed during the update: the physics stage of that same frame no longer holds the upper box up.
        lower.GameObject.AddComponent<DestroyOnUpdate>();
        loop.Step(0.02f);

        Assert.False(lower.IsAlive());
        // One step of gravity gives 9.81 × 0.02, about 0.196. A speed near zero would mean that
        // the destroyed box still held the upper one up.
        Assert.InRange(upper.Velocity.Y, -0.25f, -0.15f);
        loop.RunFor(1f);
        Assert.Equal(0.5f, upper.Position.Y, RestTolerance);
    }

    private sealed class DestroyOnUpdate : Component
    {
        protected override void Update() => Engine.EngineObject.Destroy(GameObject);
    }
}
