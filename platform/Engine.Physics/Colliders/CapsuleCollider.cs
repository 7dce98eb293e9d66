/*
 * Gives an object a capsule-shaped collider along a chosen local axis. Measure turns radius,
 * height and scale into world sizes for both Bounds and CreateShape, so the two agree. The
 * simulated capsule is built along y, and AxisRotation turns it to the chosen axis when
 * PhysicsWorld attaches it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule: a cylinder with half-sphere caps. <see cref="Height"/> is the whole length, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set => SetShapeProperty(ref radius, value);
    }

    public float Height
    {
        get => height;
        set => SetShapeProperty(ref height, value);
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set => SetShapeProperty(ref direction, value);
    }

    public override Bounds Bounds
    {
        get
        {
            var scale = AbsoluteScale(Transform);
            var (worldRadius, halfLength) = Measure(scale);
            var axis = Vector3.Transform(AxisVector(direction), Transform.Rotation);
            // The straight part reaches halfLength along the turned axis, and the caps add the
            // radius in every direction, whatever the rotation.
            var extents = (Vector3.Abs(axis) * halfLength) + new Vector3(worldRadius);
            return new Bounds(Transform.TransformPoint(Center), extents);
        }
    }

    /// <summary>
    /// Turns +Y onto the chosen axis: -90 degrees about Z gives +X, +90 degrees about X gives +Z.
    /// It must match AxisVector, or Bounds and the simulated shape would point different ways.
    /// </summary>
    internal override Quaternion AxisRotation => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (worldRadius, halfLength) = Measure(scale);
        return new ColliderCapsuleShape(this, worldRadius, 2f * halfLength);
    }

    private static Vector3 AxisVector(CapsuleDirection axis) => axis switch
    {
        CapsuleDirection.X => Vector3.UnitX,
        CapsuleDirection.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>The world radius (the larger scale across the axis) and half the straight part between the caps.</summary>
    private (float Radius, float HalfLength) Measure(Vector3 scale)
    {
        var (along, across) = direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var worldRadius = Extent(radius * across);
        var worldHeight = MathF.Abs(float.IsFinite(height) ? height : 0f) * along;
        // With the default sizes along Y and scale (1, 3, 2), the radius is 1 and the height 6,
        // leaving a half length of 2. A height below the diameter gives 0, so only the caps
        // remain.
        return (worldRadius, Math.Max(0f, (worldHeight / 2f) - worldRadius));
    }
}
