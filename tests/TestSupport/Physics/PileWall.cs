using System.Numerics;

namespace TestSupport;

/// <summary>A static box of the test field: the ground or one of its walls.</summary>
public readonly record struct PileWall(string Name, Vector3 Center, Vector3 Size, int Layer);
