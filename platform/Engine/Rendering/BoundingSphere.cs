using System.Numerics;

namespace Engine;

/// <summary>A sphere watched for visibility by a <see cref="BoundingSphereWatcher"/>.</summary>
public readonly record struct BoundingSphere(Vector3 Position, float Radius);
