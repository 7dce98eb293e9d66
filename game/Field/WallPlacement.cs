using System.Numerics;
using Engine;

namespace MatchGame;

/// <summary>Where one wall of the field stands: the centre and size of its box, in world units.</summary>
public readonly record struct WallPlacement(Vector3 Center, Vector3 Size)
{
    public Bounds Bounds => new(Center, Size / 2f);
}
