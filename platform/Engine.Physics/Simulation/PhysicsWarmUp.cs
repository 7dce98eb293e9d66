using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Steps a small throwaway world once per process, so the first step of a real pile (80 new bodies falling
/// into contact) does not also pay for compiling the solver, the contact code and every shape kind: that
/// cost lands where the first world is created, while a scene is being built, instead of in a frame the
/// player watches. The throwaway world shares nothing with the scene.
/// </summary>
internal static class PhysicsWarmUp
{
    private const float Step = 0.02f;
    private const int Steps = 8;
    private const int Bodies = 24;

    [ProcessState("the solver code is compiled once per process")]
    private static bool done;

    public static void RunOnce()
    {
        if (done)
        {
            return;
        }

        done = true;
        using var world = new World { SubstepCount = 2, AllowDeactivation = true, BroadPhaseFilter = new AcceptAll() };
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShape(new BoxShape(20f, 1f, 20f), MassInertiaUpdateMode.Preserve);
        ground.Position = new JVector(0f, -0.5f, 0f);

        // Single and compound bodies of every shape kind, dropped close enough to land on each other.
        for (var i = 0; i < Bodies; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(Shape(i), MassInertiaUpdateMode.Preserve);
            if (i % 2 == 1)
            {
                body.AddShape(new TransformedShape(Shape(i + 1), new JVector(0.3f, 0.2f, 0f), JMatrix.CreateRotationZ(0.4f)), MassInertiaUpdateMode.Preserve);
            }

            body.Position = new JVector((i % 3) * 0.7f, 0.6f + ((i / 3) * 0.8f), ((i / 3) % 2) * 0.3f);
            body.SetMassInertia(JSymmetricMatrix.Identity, 1f);
            body.Damping = (0.01f, 0.01f);
            body.EnableCcd = i == 0;
        }

        for (var i = 0; i < Steps; i++)
        {
            world.Step(Step, multiThread: false);
        }
    }

    private static RigidBodyShape Shape(int index) => (index % 3) switch
    {
        0 => new BoxShape(0.6f, 0.5f, 0.6f),
        1 => new SphereShape(0.3f),
        _ => new CapsuleShape(0.2f, 0.4f),
    };

    private sealed class AcceptAll : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => true;
    }
}
