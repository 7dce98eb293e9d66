/*
 * Gives an object a box-shaped collider. A changed size refits the built shape through
 * SetShapeProperty, while Bounds works from the live transform and needs no built shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>The box's full size along the object's local axes.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetShapeProperty(ref size, value);
    }

    public override Bounds Bounds
    {
        get
        {
            var matrix = Transform.LocalToWorldMatrix;
            var half = size / 2f;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            // Each bit of the counter picks one axis's sign, so corner 5 (binary 101) is +X, -Y,
            // +Z.
            for (var corner = 0; corner < 8; corner++)
            {
                var local = Center + new Vector3(
                    (corner & 1) == 0 ? -half.X : half.X,
                    (corner & 2) == 0 ? -half.Y : half.Y,
                    (corner & 4) == 0 ? -half.Z : half.Z);
                var point = Vector3.Transform(local, matrix);
                min = Vector3.Min(min, point);
                max = Vector3.Max(max, point);
            }

            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// Centre and rotation are left out because PhysicsWorld.Attach applies them; Extent raises a
    /// zero side to MinimumExtent.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new ColliderBoxShape(this, new Vector3(Extent(size.X * scale.X), Extent(size.Y * scale.Y), Extent(size.Z * scale.Z)).ToJitter());
}
