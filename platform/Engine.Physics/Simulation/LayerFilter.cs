using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>Lets a pair of shapes make contact only when neither is a trigger and their layers collide.</summary>
internal sealed class LayerFilter(CollisionMatrix matrix) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape shapeA || proxyB is not IColliderShape shapeB)
        {
            return false;
        }

        var a = shapeA.Owner;
        var b = shapeB.Owner;
        return !a.IsTrigger && !b.IsTrigger && matrix.Collides(a.GameObject.Layer, b.GameObject.Layer);
    }
}
