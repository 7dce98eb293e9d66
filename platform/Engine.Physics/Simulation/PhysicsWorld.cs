using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The simulation behind the physics components, run as the frame's physics stage: fixed steps on
/// scaled time (so time scale 0 freezes it), moved transforms taken over before each step, poses
/// written back and trigger overlaps diffed after it. Components register here when enabled; their
/// shapes are built lazily, before the next step or query, so the order of enabling does not matter.
/// A destroyed object leaves the simulation before the next step or query, however late its
/// OnDisable comes.
/// </summary>
internal sealed class PhysicsWorld : IFrameSystem
{
    public const float DefaultFriction = 0.6f;

    public const float MinimumExtent = 1e-4f;

    /// <summary>A body that would move more than this share of its thinnest extent in one step gets continuous collision.</summary>
    public const float ContinuousMotionShare = 0.25f;

    /// <summary>Steps one frame may take; a longer stall is dropped rather than caught up.</summary>
    public const int MaxStepsPerFrame = 20;

    private const int SubstepCount = 2;

    /// <summary>A frame a few clock ticks short of a step still counts as one, so 50 frames of 20 ms make 50 steps.</summary>
    private const double ClockTolerance = 1e-6;

    private static PhysicsWorld? current;

    static PhysicsWorld() => RunState.Register(typeof(PhysicsWorld), static () => current = null);

    private readonly World world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Rigidbody> pendingBodies = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Rigidbody> queuedBodies = new();
    private readonly List<Rigidbody> stepping = new();
    private readonly List<Collider> scratchColliders = new();
    private readonly List<IDynamicTreeProxy> scratchProxies = new();
    private readonly TriggerTracker triggerTracker = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private LayerMask rayLayers;
    private double accumulator;
    private int stepNumber;
    private int seenSceneVersion = -1;
    private bool disposed;

    private PhysicsWorld()
    {
        PhysicsWarmUp.RunOnce();
        world = new World
        {
            SubstepCount = SubstepCount,
            AllowDeactivation = true,
            BroadPhaseFilter = new LayerFilter(Matrix),
        };
        rayFilter = AcceptsRay;
    }

    /// <summary>The running world, created (and registered with the frame loop) on first use after start-up or an engine reset.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            if (current == null)
            {
                current = new PhysicsWorld();
                GameLoop.AddSystem(FrameStage.Physics, current);
            }

            return current;
        }
    }

    public CollisionMatrix Matrix { get; } = new();

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            world.Gravity = value.ToJitter();
            WakeAll();
        }
    }

    public void Tick()
    {
        var step = Time.FixedDeltaTime;
        if (disposed || step <= 0f)
        {
            return;
        }

        accumulator += Time.DeltaTime;
        var steps = 0;
        while (accumulator + ClockTolerance >= step)
        {
            if (steps == MaxStepsPerFrame)
            {
                accumulator = 0d;
                break;
            }

            accumulator = Math.Max(0d, accumulator - step);
            Step(step);
            steps++;
        }
    }

    public void Reset()
    {
        if (current == this)
        {
            current = null;
        }

        disposed = true;
        world.Dispose();
        foreach (var body in bodies)
        {
            Forget(body);
        }

        foreach (var collider in colliders)
        {
            Forget(collider);
        }

        bodies.Clear();
        colliders.Clear();
        staticColliders.Clear();
        triggers.Clear();
        pendingBodies.Clear();
        pendingColliders.Clear();
        queuedBodies.Clear();
        stepping.Clear();
        triggerTracker.Clear();
    }

    public void Register(Rigidbody body)
    {
        if (disposed || body.World != null)
        {
            return;
        }

        body.World = this;
        body.RegistryIndex = bodies.Count;
        bodies.Add(body);
        pendingBodies.Add(body);
    }

    public void Unregister(Rigidbody body)
    {
        if (body.World != this)
        {
            return;
        }

        pendingBodies.Remove(body);
        if (body.Body != null)
        {
            DestroyBody(body);
        }

        RemoveAt(bodies, body.RegistryIndex);
        Forget(body);
    }

    public void Register(Collider collider)
    {
        if (disposed || collider.World != null)
        {
            return;
        }

        collider.World = this;
        collider.RegistryIndex = colliders.Count;
        colliders.Add(collider);
        pendingColliders.Add(collider);
    }

    public void Unregister(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        pendingColliders.Remove(collider);
        Detach(collider);
        RemoveAt(colliders, collider.RegistryIndex);
        Forget(collider);
    }

    /// <summary>Refits a built collider after its size, centre, trigger flag or scale changed.</summary>
    public void Rebuild(Collider collider)
    {
        if (collider.World != this || collider.Shape == null)
        {
            return;
        }

        Detach(collider);
        Attach(collider);
    }

    /// <summary>Builds the bodies and shapes of components enabled since the last call.</summary>
    public void BuildPending()
    {
        if (pendingBodies.Count > 0)
        {
            for (var i = 0; i < pendingBodies.Count; i++)
            {
                var body = pendingBodies[i];
                if (body.World == this && body.Body == null && body.IsAlive())
                {
                    CreateBody(body);
                }
            }

            pendingBodies.Clear();
        }

        if (pendingColliders.Count > 0)
        {
            for (var i = 0; i < pendingColliders.Count; i++)
            {
                var collider = pendingColliders[i];
                if (collider.World == this && collider.Shape == null && collider.IsAlive())
                {
                    Attach(collider);
                }
            }

            pendingColliders.Clear();
        }
    }

    /// <summary>A body with work for the next step (a wake-up, a move, a force) gets it even while asleep.</summary>
    public void QueueStep(Rigidbody body)
    {
        if (body.QueuedForStep || body.World != this || body.Body == null)
        {
            return;
        }

        body.QueuedForStep = true;
        queuedBodies.Add(body);
    }

    /// <summary>
    /// Brings the simulation up to date with the scene: drops destroyed objects, builds new ones, takes over
    /// moved transforms and new layers. Nothing to do while the scene has not changed since the last time.
    /// </summary>
    public void Synchronize()
    {
        if (disposed || (SceneChanges.Version == seenSceneVersion && pendingBodies.Count == 0 && pendingColliders.Count == 0))
        {
            return;
        }

        seenSceneVersion = SceneChanges.Version;

        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (!bodies[i].IsAlive())
            {
                Unregister(bodies[i]);
            }
        }

        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            if (!colliders[i].IsAlive())
            {
                Unregister(colliders[i]);
            }
        }

        BuildPending();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Body != null)
            {
                SyncBody(body);
            }
        }

        // Backwards: a refit that rebuilds a collider moves it to the end of the list.
        for (var i = staticColliders.Count - 1; i >= 0; i--)
        {
            SyncStatic(staticColliders[i]);
        }
    }

    public void UpdateMass(Rigidbody body)
    {
        var jitterBody = body.Body;
        if (jitterBody == null)
        {
            return;
        }

        var inertia = JSymmetricMatrix.Zero;
        var shapeMass = 0f;
        var thickness = float.PositiveInfinity;
        var reach = 0f;
        foreach (var collider in body.Colliders)
        {
            if (collider.IsTrigger || collider.Shape == null)
            {
                continue;
            }

            collider.Shape.CalculateMassInertia(out var shapeInertia, out _, out var mass);
            inertia = Add(inertia, shapeInertia);
            shapeMass += mass;
            collider.Shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            var size = (box.Max - box.Min).ToNumerics();
            thickness = MathF.Min(thickness, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
            reach = MathF.Max(reach, Vector3.Max(Vector3.Abs(box.Min.ToNumerics()), Vector3.Abs(box.Max.ToNumerics())).Length());
        }

        body.Thickness = float.IsPositiveInfinity(thickness) ? 1f : thickness;
        body.Reach = reach;

        // The shapes decide how the mass is spread; the total is always the one the caller set.
        inertia = shapeMass > 0f ? JSymmetricMatrix.Multiply(inertia, body.Mass / shapeMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, body.Mass);
        try
        {
            jitterBody.SetMassInertia(inertia, body.Mass);
        }
        catch (ArgumentException)
        {
            jitterBody.SetMassInertia(body.Mass);
        }
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (disposed || !(maxDistance > 0f) || direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        Synchronize();
        direction = Vector3.Normalize(direction);
        rayLayers = layerMask;
        var tree = world.DynamicTree;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), direction.ToJitter(), rayFilter, null, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin.ToJitter(), direction.ToJitter(), maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape { Owner: var collider })
        {
            return false;
        }

        // Jitter gives no normal for a ray that starts inside the shape; face the ray instead.
        var hitNormal = normal.ToNumerics();
        hit = new RaycastHit(origin + (direction * lambda), hitNormal == Vector3.Zero ? -direction : hitNormal, lambda, collider);
        return true;
    }

    public void WakeAll()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].WakeUp();
        }
    }

    /// <summary>After the collision matrix changed: contacts between layers that no longer collide must go.</summary>
    public void RecheckAllContacts()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Body?.ClearContactCache();
        }

        WakeAll();
    }

    private static void Forget(Rigidbody body)
    {
        if (body.Body != null)
        {
            body.Transform.UnwatchMoves();
        }

        body.QueuedForStep = false;
        body.World = null;
        body.Body = null;
        body.RegistryIndex = -1;
        body.Colliders.Clear();
    }

    private static void Forget(Collider collider)
    {
        if (collider.StaticBody != null)
        {
            collider.Transform.UnwatchMoves();
        }

        collider.World = null;
        collider.Shape = null;
        collider.Host = null;
        collider.StaticBody = null;
        collider.RegistryIndex = -1;
    }

    private static JSymmetricMatrix Add(JSymmetricMatrix a, JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    private static void RemoveAt(List<Rigidbody> list, int index)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].RegistryIndex = index;
        }

        list.RemoveAt(last);
    }

    private static void RemoveAt(List<Collider> list, int index)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].RegistryIndex = index;
        }

        list.RemoveAt(last);
    }

    private static bool IsIdentity(Vector3 offset, Quaternion rotation) =>
        offset.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-6f;

    /// <summary>
    /// One fixed step. Only awake bodies and bodies with queued work are prepared and written back (and
    /// those the step woke), so a pile at rest costs what it costs Jitter.
    /// </summary>
    private void Step(float step)
    {
        Synchronize();
        stepNumber++;
        stepping.Clear();
        for (var i = 0; i < queuedBodies.Count; i++)
        {
            var body = queuedBodies[i];
            body.QueuedForStep = false;
            if (body.World == this && body.Body != null)
            {
                Prepare(body, step);
            }
        }

        queuedBodies.Clear();

        // Preparing the awake bodies changes no one's activation, so the active set holds still meanwhile.
        var active = world.RigidBodies.Active;
        for (var i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is Rigidbody body && body.Body == active[i])
            {
                Prepare(body, step);
            }
        }

        world.Step(step, multiThread: false);
        SceneChanges.IsWritingBack = true;
        try
        {
            for (var i = 0; i < stepping.Count; i++)
            {
                stepping[i].FinishStep(prepared: true);
            }

            var awake = world.RigidBodies.Active;
            for (var i = 0; i < awake.Length; i++)
            {
                if (awake[i].Tag is Rigidbody body && body.Body == awake[i] && body.PreparedStep != stepNumber)
                {
                    body.FinishStep(prepared: false);
                }
            }
        }
        finally
        {
            SceneChanges.IsWritingBack = false;
        }

        for (var i = 0; i < stepping.Count; i++)
        {
            if (stepping[i].NeedsAnotherStep)
            {
                QueueStep(stepping[i]);
            }
        }

        triggerTracker.Update(triggers, world.DynamicTree, Matrix);
    }

    private void Prepare(Rigidbody body, float step)
    {
        if (body.PreparedStep == stepNumber)
        {
            return;
        }

        body.PreparedStep = stepNumber;
        stepping.Add(body);
        body.PrepareStep(step);
    }

    private void CreateBody(Rigidbody body)
    {
        var transform = body.Transform;
        var jitterBody = world.CreateRigidBody();
        jitterBody.Tag = body;
        jitterBody.Position = transform.Position.ToJitter();
        jitterBody.Orientation = transform.Rotation.ToJitter();
        body.Body = jitterBody;
        transform.WatchMoves();
        body.ApplySettings(jitterBody);
        body.SyncedVersion = transform.Version;
        body.SyncedScale = transform.LossyScale;
        body.SyncedLayer = body.GameObject.Layer;

        // Colliders built before the body (as static ones, or on a body further up) now belong to it.
        scratchColliders.Clear();
        body.GameObject.GetComponentsInChildren(scratchColliders);
        for (var i = 0; i < scratchColliders.Count; i++)
        {
            var collider = scratchColliders[i];
            if (collider.World == this && collider.Shape != null && collider.Host != body && FindHost(collider) == body)
            {
                Detach(collider);
                Attach(collider);
            }
        }

        scratchColliders.Clear();
        UpdateMass(body);
    }

    private void DestroyBody(Rigidbody body)
    {
        // Its colliders outlive it as static ones (or join a body further up) unless they are going too.
        scratchColliders.Clear();
        scratchColliders.AddRange(body.Colliders);
        for (var i = 0; i < scratchColliders.Count; i++)
        {
            var collider = scratchColliders[i];
            Detach(collider);
            if (collider.IsAlive())
            {
                pendingColliders.Add(collider);
            }
        }

        scratchColliders.Clear();
        world.Remove(body.Body!);
        body.Body = null;
        body.Transform.UnwatchMoves();
    }

    private Rigidbody? FindHost(Collider collider)
    {
        var body = collider.GetComponentInParent<Rigidbody>();
        return body != null && body.World == this && body.Body != null ? body : null;
    }

    private void Attach(Collider collider)
    {
        var transform = collider.Transform;
        var host = FindHost(collider);
        var hostTransform = host?.Transform ?? transform;
        var hostRotation = hostTransform.Rotation;
        var inverse = Quaternion.Inverse(hostRotation);
        var offset = Vector3.Transform(transform.TransformPoint(collider.Center) - hostTransform.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * transform.Rotation * collider.AxisRotation);
        var scale = Vector3.Abs(transform.LossyScale);
        var primitive = collider.CreateShape(scale);
        var shape = IsIdentity(offset, rotation)
            ? primitive
            : new OffsetColliderShape(collider, primitive, offset.ToJitter(), JMatrix.CreateFromQuaternion(rotation.ToJitter()));

        collider.Shape = shape;
        collider.SyncedVersion = transform.Version;
        collider.SyncedScale = transform.LossyScale;
        collider.SyncedLayer = collider.GameObject.Layer;
        if (host != null)
        {
            collider.Host = host;
            host.Colliders.Add(collider);
            host.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            UpdateMass(host);
            host.WakeUp();
        }
        else
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Friction = DefaultFriction;
            body.Position = transform.Position.ToJitter();
            body.Orientation = hostRotation.ToJitter();
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.StaticBody = body;
            transform.WatchMoves();
            staticColliders.Add(collider);
            WakeBodiesIn(shape.WorldBoundingBox);
        }

        if (collider.IsTrigger)
        {
            triggers.Add(collider);
        }
    }

    private void Detach(Collider collider)
    {
        var shape = collider.Shape;
        if (shape == null)
        {
            return;
        }

        var host = collider.Host;
        if (host?.Body != null)
        {
            host.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            host.Colliders.Remove(collider);
            UpdateMass(host);
            host.WakeUp();
        }
        else if (collider.StaticBody != null)
        {
            // What rested on it must fall now.
            WakeBodiesIn(shape.WorldBoundingBox);
            world.Remove(collider.StaticBody);
            staticColliders.Remove(collider);
            collider.Transform.UnwatchMoves();
        }

        triggers.Remove(collider);
        collider.Shape = null;
        collider.Host = null;
        collider.StaticBody = null;
    }

    /// <summary>Takes over a transform that other code moved (a teleport), a new scale and a new layer.</summary>
    private void SyncBody(Rigidbody body)
    {
        var transform = body.Transform;
        if (transform.Version != body.SyncedVersion)
        {
            body.SyncedVersion = transform.Version;
            var jitterBody = body.Body!;
            jitterBody.Position = transform.Position.ToJitter();
            jitterBody.Orientation = transform.Rotation.ToJitter();
            if (transform.LossyScale != body.SyncedScale)
            {
                body.SyncedScale = transform.LossyScale;
                scratchColliders.Clear();
                scratchColliders.AddRange(body.Colliders);
                for (var i = 0; i < scratchColliders.Count; i++)
                {
                    Rebuild(scratchColliders[i]);
                }

                scratchColliders.Clear();
            }
        }

        if (body.GameObject.Layer != body.SyncedLayer)
        {
            // Contacts made under the old layer would otherwise hold on; the next step keeps only allowed ones.
            body.SyncedLayer = body.GameObject.Layer;
            body.Body!.ClearContactCache();
            body.WakeUp();
        }
    }

    /// <summary>Refits a static collider whose transform changed, waking what it leaves and what it meets.</summary>
    private void SyncStatic(Collider collider)
    {
        var transform = collider.Transform;
        var shape = collider.Shape!;
        if (collider.GameObject.Layer != collider.SyncedLayer)
        {
            collider.SyncedLayer = collider.GameObject.Layer;
            collider.StaticBody!.ClearContactCache();
            WakeBodiesIn(shape.WorldBoundingBox);
        }

        if (transform.Version == collider.SyncedVersion)
        {
            return;
        }

        if (transform.LossyScale != collider.SyncedScale)
        {
            Rebuild(collider);
            return;
        }

        collider.SyncedVersion = transform.Version;
        WakeBodiesIn(shape.WorldBoundingBox);
        var body = collider.StaticBody!;
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        WakeBodiesIn(shape.WorldBoundingBox);
    }

    private void WakeBodiesIn(JBoundingBox box)
    {
        scratchProxies.Clear();
        world.DynamicTree.Query(scratchProxies, in box);
        for (var i = 0; i < scratchProxies.Count; i++)
        {
            if (scratchProxies[i] is IColliderShape { Owner.Host: { } body })
            {
                body.WakeUp();
            }
        }

        scratchProxies.Clear();
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Owner: var collider }
        && !collider.IsTrigger
        && collider.Shape == proxy
        && collider.IsAlive()
        && rayLayers.Contains(collider.GameObject.Layer);
}
