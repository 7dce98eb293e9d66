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

        foreach (var spec in PhysicsPile.CreateBodies(count))
        {
            var body = World.CreateRigidBody();
            body.Friction = Friction;
            body.Position = new JVector(spec.Position.X, spec.Position.Y, spec.Position.Z);
            body.Orientation = new JQuaternion(spec.Rotation.X, spec.Rotation.Y, spec.Rotation.Z, spec.Rotation.W);
            body.AddShape(CreateShape(spec), MassInertiaUpdateMode.Preserve);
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

    private static float Damping(float drag, float step) => drag * step / (1f + (drag * step));

    private static RigidBodyShape CreateShape(PileBody spec) => spec.Shape switch
    {
        PileShape.Box => new BoxShape(spec.Size.X, spec.Size.Y, spec.Size.Z),
        PileShape.Sphere => new SphereShape(spec.Size.X / 2f),
        _ => new CapsuleShape(spec.Size.X / 2f, spec.Size.Y - spec.Size.X),
    };
}
