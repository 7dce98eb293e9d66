/*
 * Gives an object a sphere-shaped collider that stays round under uneven scale: bounds and
 * simulated shape both use the largest absolute axis, so scale (1, 3, 2) turns radius 0.5 into
 * 1.5.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>The radius in local units; the largest axis of the object's scale applies.</summary>
    public float Radius
    {
        get => radius;
        set => SetShapeProperty(ref radius, value);
    }

    public override Bounds Bounds
    {
        get
        {
            var scale = AbsoluteScale(Transform);
            var worldRadius = MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            return new Bounds(Transform.TransformPoint(Center), new Vector3(worldRadius));
        }
    }

    /// <summary>
    /// Extent makes a negative radius positive and raises zero to MinimumExtent.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new ColliderSphereShape(this, Extent(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
