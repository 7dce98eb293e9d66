/*
 * Fills a Jitter world with static walls and dynamic bodies laid out by PhysicsPile, and leaves
 * stepping to the caller through World. The constructor keeps the dynamic bodies in a list that
 * IsSettled, KeepAwake and WakeAll go through; the walls stay out of it. Dispose releases the
 * world, so the pile must not be used afterwards.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TestSupport;

namespace Bench.Physics;

/// <summary>
/// The test pile built straight in a Jitter world with the settings our layer gives it (substeps, friction,
/// mass, drag), so the two can be stepped side by side.
/// </summary>
public sealed class BareJitterPile : IDisposable
{
    private const float Friction = 0.6f;
    private const int SubstepCount = 2;

    private readonly List<RigidBody> bodies = new();

    public BareJitterPile(int count, float step)
    {
        World = new World { SubstepCount = SubstepCount, AllowDeactivation = true };
        foreach (var wall in PhysicsPile.Walls)
        {
            var body = World.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Friction = Friction;
            body.Position = new JVector(wall.Center.X, wall.Center.Y, wall.Center.Z);
            body.AddShape(new BoxShape(wall.Size.X, wall.Size.Y, wall.Size.Z), MassInertiaUpdateMode.Preserve);
        }

        foreach (var layout in PhysicsPile.CreateBodies(count))
        {
            var body = World.CreateRigidBody();
            body.Friction = Friction;
            body.Position = new JVector(layout.Position.X, layout.Position.Y, layout.Position.Z);
            body.Orientation = new JQuaternion(layout.Rotation.X, layout.Rotation.Y, layout.Rotation.Z, layout.Rotation.W);
            // Preserve leaves mass and inertia alone while the shape is attached; SetMassInertia
            // then works the inertia out from that shape, so it has to come second.
            body.AddShape(CreateShape(layout), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(PhysicsPile.BodyMass);
            body.Damping = (Damping(PhysicsPile.BodyDrag, step), Damping(PhysicsPile.BodyAngularDrag, step));
            bodies.Add(body);
        }
    }

    public World World { get; }

    public bool IsSettled()
    {
        foreach (var body in bodies)
        {
            if (body.IsActive)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Stops the bodies from falling asleep again, as our layer does for a second after a wake-up.</summary>
    public void KeepAwake()
    {
        foreach (var body in bodies)
        {
            body.DeactivationTime = TimeSpan.FromDays(1);
        }

        // The longer limit does not rouse a body that already sleeps, so they are woken as well.
        WakeAll();
    }

    public void WakeAll()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].SetActivationState(true);
        }
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// Turns a drag rate into a damping share per step: drag 1 at step 0.02 gives 0.02 / 1.02,
    /// about 0.0196. The share stays below 1 for a drag of zero or more.
    /// </summary>
    private static float Damping(float drag, float step) => drag * step / (1f + (drag * step));

    /// <summary>
    /// Size holds full extents: a capsule 1 wide and 2 high gets radius 0.5 and a straight part of
    /// length 1, the round caps adding the rest.
    /// </summary>
    private static RigidBodyShape CreateShape(PileBody layout) => layout.Shape switch
    {
        PileShape.Box => new BoxShape(layout.Size.X, layout.Size.Y, layout.Size.Z),
        PileShape.Sphere => new SphereShape(layout.Size.X / 2f),
        _ => new CapsuleShape(layout.Size.X / 2f, layout.Size.Y - layout.Size.X),
    };
}
