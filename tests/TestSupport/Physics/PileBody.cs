using System.Numerics;

namespace TestSupport;

/// <summary>
/// One figure-like body of a test pile. <see cref="Size"/> is the box's size; for a sphere X is the
/// diameter; for a capsule X is the diameter and Y the whole height along its y axis.
/// </summary>
public readonly record struct PileBody(PileShape Shape, Vector3 Size, Vector3 Position, Quaternion Rotation);
