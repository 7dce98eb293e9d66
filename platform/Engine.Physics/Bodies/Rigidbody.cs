using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation: gravity, contacts, impulses. The colliders on the object
/// and its children make up the body's shape; the mass is the one set here, whatever their volume.
/// The simulation writes the body's pose back to the transform after each fixed step, and a transform
/// moved by other code is taken over as a teleport before the next one. Any change wakes a sleeping body.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float MinimumMass = 1e-6f;

    /// <summary>How long a body must be still before it may sleep, and how long a change keeps it awake.</summary>
    private static readonly TimeSpan SleepDelay = TimeSpan.FromSeconds(1);

    /// <summary>Jitter keeps no public way to restart a body's sleep clock; a long delay for a while does the same.</summary>
    private static readonly TimeSpan KeptAwake = TimeSpan.FromDays(1);

    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 pendingForce;
    private bool hasPositionTarget;
    private Vector3 positionTarget;
    private bool hasRotationTarget;
    private Quaternion rotationTarget = Quaternion.Identity;
    private bool linearDriven;
    private bool angularDriven;
    private Vector3 velocityBeforeDrive;
    private Vector3 angularVelocityBeforeDrive;
    private bool placedThisStep;
    private bool setMovingWhileAsleep;
    private bool holdingVelocity;
    private Vector3 heldVelocity;
    private Vector3 heldAngularVelocity;
    private bool wasActive;
    private float dampingStep = -1f;
    private float keptAwakeFor;

    /// <summary>The body's mass in the engine's units; it never follows the colliders' volume.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value < MinimumMass)
            {
                EngineLog.LogError("Rigidbody '" + Name + "': a mass of " + value + " is not positive; the mass stays " + mass + ".");
                return;
            }

            mass = value;
            World?.UpdateMass(this);
            WakeUp();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null)
            {
                Body.AffectedByGravity = value;
                WakeUp();
            }
        }
    }

    /// <summary>A kinematic body is moved only by code (<see cref="MovePosition"/>, <see cref="Position"/>); it pushes dynamic bodies but nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            holdingVelocity = false;
            velocity = Vector3.Zero;
            angularVelocity = Vector3.Zero;
            pendingForce = Vector3.Zero;
            if (Body != null)
            {
                // Either way the body starts from rest: a kinematic one must not drift on old momentum.
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                WakeUp();
            }
        }
    }

    /// <summary>Linear drag: the velocity shrinks by the factor 1 / (1 + drag × step) every fixed step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0f, float.IsFinite(value) ? value : 0f);
            dampingStep = -1f;
            WakeUp();
        }
    }

    /// <summary>Angular drag, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0f, float.IsFinite(value) ? value : 0f);
            dampingStep = -1f;
            WakeUp();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body != null)
            {
                Body.AllowedMotion = ToMotionAxes(value);
                WakeUp();
            }
        }
    }

    /// <summary>World velocity in units per second. Setting it on a kinematic body has no effect.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToNumerics() + (holdingVelocity ? heldVelocity : Vector3.Zero) : velocity;
        set
        {
            if (isKinematic)
            {
                return;
            }

            velocity = value;
            heldVelocity = Vector3.Zero;
            if (Body != null)
            {
                NoteMotionWhileAsleep();
                Body.Velocity = value.ToJitter();
                WakeUp();
            }
        }
    }

    /// <summary>World angular velocity in radians per second. Setting it on a kinematic body has no effect.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToNumerics() + (holdingVelocity ? heldAngularVelocity : Vector3.Zero) : angularVelocity;
        set
        {
            if (isKinematic)
            {
                return;
            }

            angularVelocity = value;
            heldAngularVelocity = Vector3.Zero;
            if (Body != null)
            {
                NoteMotionWhileAsleep();
                Body.AngularVelocity = value.ToJitter();
                WakeUp();
            }
        }
    }

    /// <summary>The body's world position; setting it teleports the body and its transform at once.</summary>
    public Vector3 Position
    {
        get => Body != null ? Body.Position.ToNumerics() : Transform.Position;
        set
        {
            hasPositionTarget = false;
            Transform.Position = value;
            if (Body != null)
            {
                Body.Position = value.ToJitter();
                SyncedVersion = Transform.Version;
                WakeUp();
            }
        }
    }

    /// <summary>The body's world rotation; setting it turns the body and its transform at once.</summary>
    public Quaternion Rotation
    {
        get => Body != null ? Body.Orientation.ToNumerics() : Transform.Rotation;
        set
        {
            hasRotationTarget = false;
            Transform.Rotation = value;
            if (Body != null)
            {
                Body.Orientation = Transform.Rotation.ToJitter();
                SyncedVersion = Transform.Version;
                WakeUp();
            }
        }
    }

    internal PhysicsWorld? World { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    internal RigidBody? Body { get; set; }

    internal List<Collider> Colliders { get; } = new();

    internal int SyncedVersion { get; set; }

    /// <summary>The number of the world step this body was last prepared for.</summary>
    internal int PreparedStep { get; set; } = -1;

    /// <summary>Waiting in the world's list of bodies that need the next step although they may sleep.</summary>
    internal bool QueuedForStep { get; set; }

    /// <summary>Work left for the next step that a sleeping body would not get on its own.</summary>
    internal bool NeedsAnotherStep =>
        keptAwakeFor > 0f || holdingVelocity || hasPositionTarget || hasRotationTarget || setMovingWhileAsleep || pendingForce != Vector3.Zero;

    internal Vector3 SyncedScale { get; set; }

    internal int SyncedLayer { get; set; }

    /// <summary>The thinnest solid extent of the body's shapes; motion beyond a share of it in one step turns on continuous collision.</summary>
    internal float Thickness { get; set; } = 1f;

    /// <summary>How far the body's shapes reach from its origin, for the surface speed of a spin.</summary>
    internal float Reach { get; set; } = 0.5f;

    /// <summary>
    /// Moves the body to the position during the next fixed step. It travels there, pushing what is in its
    /// way (a kinematic body) or stopping at what it cannot push (a dynamic one), and then goes on as it
    /// moved before; a body with frozen position axes is placed there instead.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        positionTarget = position;
        hasPositionTarget = true;
        WakeUp();
    }

    /// <summary>Turns the body to the rotation during the next fixed step, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotationTarget = Quaternion.Normalize(rotation);
        hasRotationTarget = true;
        WakeUp();
    }

    /// <summary>Adds a force, an acceleration, an impulse or a velocity change; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                AddContinuousForce(force);
                break;
            case ForceMode.Acceleration:
                AddContinuousForce(force * mass);
                break;
            case ForceMode.Impulse:
                AddVelocityChange(force / mass);
                break;
            case ForceMode.VelocityChange:
                AddVelocityChange(force);
                break;
        }
    }

    public bool IsSleeping() => Body != null && !Body.IsActive;

    /// <summary>Wakes the body and keeps it awake for a second, even when it does not move yet.</summary>
    public void WakeUp()
    {
        if (Body == null)
        {
            return;
        }

        Body.SetActivationState(true);
        if (keptAwakeFor <= 0f)
        {
            Body.DeactivationTime = KeptAwake;
        }

        keptAwakeFor = (float)SleepDelay.TotalSeconds;
        World?.QueueStep(this);
    }

    public void Sleep()
    {
        if (Body == null)
        {
            return;
        }

        keptAwakeFor = 0f;
        Body.DeactivationTime = SleepDelay;
        Body.SetActivationState(false);
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints frozen)
    {
        var allowed = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }

    /// <summary>Gives a newly created Jitter body everything set on this component so far.</summary>
    internal void ApplySettings(RigidBody body)
    {
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        body.Friction = PhysicsWorld.DefaultFriction;
        body.DeactivationTime = SleepDelay;
        keptAwakeFor = 0f;
        dampingStep = -1f;
        if (!isKinematic)
        {
            body.Velocity = velocity.ToJitter();
            body.AngularVelocity = angularVelocity.ToJitter();
        }

        World?.QueueStep(this);
    }

    /// <summary>Before a fixed step: drag for this step length, queued moves and forces, continuous collision for fast motion.</summary>
    internal void PrepareStep(float step)
    {
        var body = Body!;
        wasActive = body.IsActive;
        if (!wasActive && !hasPositionTarget && !hasRotationTarget && !holdingVelocity && !setMovingWhileAsleep
            && keptAwakeFor <= 0f && dampingStep == step && pendingForce == Vector3.Zero)
        {
            // Asleep with nothing queued: most of a settled pile, every step.
            return;
        }

        if (keptAwakeFor > 0f)
        {
            // A wake-up that came after Jitter had already decided to put the island to sleep loses to it.
            if (!body.IsActive)
            {
                body.SetActivationState(true);
            }

            keptAwakeFor -= step;
            if (keptAwakeFor <= 0f)
            {
                body.DeactivationTime = SleepDelay;
            }
        }

        if (dampingStep != step)
        {
            dampingStep = step;
            body.Damping = (DampingFactor(drag, step), DampingFactor(angularDrag, step));
        }

        if (hasPositionTarget)
        {
            hasPositionTarget = false;
            if (isKinematic || (constraints & RigidbodyConstraints.FreezePosition) == 0)
            {
                velocityBeforeDrive = body.Velocity.ToNumerics();
                body.Velocity = ((positionTarget - body.Position.ToNumerics()) / step).ToJitter();
                linearDriven = true;
            }
            else
            {
                // Frozen axes would cancel a drive; a frozen body is placed instead.
                body.Position = positionTarget.ToJitter();
                placedThisStep = true;
            }
        }

        if (hasRotationTarget)
        {
            hasRotationTarget = false;
            if (isKinematic || (constraints & RigidbodyConstraints.FreezeRotation) == 0)
            {
                angularVelocityBeforeDrive = body.AngularVelocity.ToNumerics();
                body.AngularVelocity = (AngularVelocityTowards(body.Orientation.ToNumerics(), rotationTarget) / step).ToJitter();
                angularDriven = true;
            }
            else
            {
                body.Orientation = rotationTarget.ToJitter();
                placedThisStep = true;
            }
        }

        if (pendingForce != Vector3.Zero)
        {
            var force = pendingForce.ToJitter();
            pendingForce = Vector3.Zero;
            body.AddForce(force);
        }

        if (holdingVelocity)
        {
            holdingVelocity = false;
            body.Velocity = (body.Velocity.ToNumerics() + heldVelocity).ToJitter();
            body.AngularVelocity = (body.AngularVelocity.ToNumerics() + heldAngularVelocity).ToJitter();
        }
        else if (setMovingWhileAsleep && !isKinematic && !body.IsActive && (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero))
        {
            // Jitter wakes a body only as the step begins, after contacts were gathered, so a sleeping body
            // set moving while it touches a wall would pass into it unopposed. It wakes at rest this step
            // and gets its motion back at the next one.
            holdingVelocity = true;
            heldVelocity = body.Velocity.ToNumerics();
            heldAngularVelocity = body.AngularVelocity.ToNumerics();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
        }

        setMovingWhileAsleep = false;
        wasActive = body.IsActive;
        var limit = PhysicsWorld.ContinuousMotionShare * Thickness / step;
        var surfaceSpeed = body.AngularVelocity.ToNumerics().Length() * Reach;
        var fast = body.Velocity.ToNumerics().LengthSquared() > limit * limit || surfaceSpeed > limit;
        if (body.EnableCcd != fast)
        {
            body.EnableCcd = fast;
        }
    }

    /// <summary>
    /// After a fixed step: end a drive towards a move target, and write the pose back to the transform.
    /// A body that was not prepared for the step (woken by it) was asleep before it.
    /// </summary>
    internal void FinishStep(bool prepared)
    {
        var body = Body!;
        if (!prepared)
        {
            wasActive = false;
        }

        // A drive lasts one step: a kinematic body stops, a dynamic one goes on as it was moving before.
        if (linearDriven)
        {
            linearDriven = false;
            body.Velocity = isKinematic ? JVector.Zero : velocityBeforeDrive.ToJitter();
        }

        if (angularDriven)
        {
            angularDriven = false;
            body.AngularVelocity = isKinematic ? JVector.Zero : angularVelocityBeforeDrive.ToJitter();
        }

        if (!wasActive && !body.IsActive && !placedThisStep)
        {
            return;
        }

        placedThisStep = false;

        var transform = Transform;
        var position = body.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        if (transform.Parent == null)
        {
            transform.SetLocalPositionAndRotation(position, rotation);
        }
        else
        {
            transform.SetPositionAndRotation(position, rotation);
        }

        SyncedVersion = transform.Version;
    }

    protected override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    private static float DampingFactor(float dragValue, float step) => dragValue * step / (1f + (dragValue * step));

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sinHalf < 1e-6f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / sinHalf);
    }

    private static bool IsFinite(Vector3 value) => float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);

    private void NoteMotionWhileAsleep()
    {
        if (!Body!.IsActive)
        {
            setMovingWhileAsleep = true;
            World?.QueueStep(this);
        }
    }

    private void AddContinuousForce(Vector3 force)
    {
        pendingForce += force;
        WakeUp();
    }

    private void AddVelocityChange(Vector3 change)
    {
        if (Body == null)
        {
            velocity += change;
            return;
        }

        NoteMotionWhileAsleep();
        var impulse = (change * mass).ToJitter();
        Body.ApplyImpulse(impulse);
    }
}
