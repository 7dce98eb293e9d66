using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// A collision shape on an object. It joins the <see cref="Rigidbody"/> on its object or nearest parent;
/// without one it is static and follows its transform when moved at run time. A trigger takes part in no
/// contact: it reports the bodies that overlap it to <see cref="ITriggerListener"/> components.
/// Sizes are in the object's local units and follow its scale.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    public bool IsTrigger
    {
        get => isTrigger;
        set => SetShapeProperty(ref isTrigger, value);
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShapeProperty(ref center, value);
    }

    /// <summary>The body this collider is part of, or nothing for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.BuildPending();
            return Host;
        }
    }

    /// <summary>The world-space box around the shape, from the transform as it is now.</summary>
    public abstract Bounds Bounds { get; }

    internal PhysicsWorld? World { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The shape in the simulation; none while the collider waits to be built.</summary>
    internal RigidBodyShape? Shape { get; set; }

    internal Rigidbody? Host { get; set; }

    /// <summary>The collider's own static body when it is on no <see cref="Rigidbody"/>.</summary>
    internal RigidBody? StaticBody { get; set; }

    internal int SyncedVersion { get; set; }

    internal Vector3 SyncedScale { get; set; }

    internal int SyncedLayer { get; set; }

    /// <summary>The shape's own rotation in the object's space (a capsule's axis).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>The shape at the given absolute world scale, centred on the origin, before <see cref="AxisRotation"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected static Vector3 AbsoluteScale(Transform transform) => Vector3.Abs(transform.LossyScale);

    /// <summary>Clamps a size to a small positive value, since the simulation has no flat shapes.</summary>
    protected static float Extent(float value) => Math.Max(MathF.Abs(float.IsFinite(value) ? value : 0f), PhysicsWorld.MinimumExtent);

    /// <summary>Sets a size, centre or flag and refits the shape in the simulation when it changed.</summary>
    protected void SetShapeProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        World?.Rebuild(this);
    }

    protected override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected override void OnDisable() => World?.Unregister(this);
}
