using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// One trigger overlapping one body (or one static collider, <see cref="Other"/>'s own key). Equal pairs
/// share the trigger and the body, whichever of the body's colliders was found first.
/// </summary>
internal readonly struct TriggerPair(Collider trigger, Component otherKey, Collider other) : IEquatable<TriggerPair>
{
    public Collider Trigger { get; } = trigger;

    public Component OtherKey { get; } = otherKey;

    /// <summary>The collider of the other body that was found overlapping; what the callbacks are given.</summary>
    public Collider Other { get; } = other;

    public bool Equals(TriggerPair other) => ReferenceEquals(Trigger, other.Trigger) && ReferenceEquals(OtherKey, other.OtherKey);

    public override bool Equals(object? obj) => obj is TriggerPair pair && Equals(pair);

    public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Trigger), RuntimeHelpers.GetHashCode(OtherKey));
}
