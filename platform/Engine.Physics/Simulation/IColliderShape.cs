namespace Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was built for, so filters and queries find the owner without a look-up.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
