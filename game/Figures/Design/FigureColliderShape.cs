using System.Numerics;

namespace MatchGame;

/// <summary>
/// One collision shape of a figure, in the figure's own space: a box of <see cref="Size"/>, a sphere of
/// diameter Size.X, or a capsule along <see cref="Axis"/> of length Size along it and diameter across.
/// </summary>
public readonly record struct FigureColliderShape(FigureColliderKind Kind, Vector3 Center, Vector3 Size, FigureAxis Axis)
{
    /// <summary>The collider that follows a piece's outline closely enough for a pile to rest on.</summary>
    public static FigureColliderShape For(FigurePiece piece) => piece.Primitive switch
    {
        FigurePrimitive.Sphere => new(FigureColliderKind.Sphere, piece.Center, piece.Size, FigureAxis.Y),
        FigurePrimitive.Capsule => new(FigureColliderKind.Capsule, piece.Center, piece.Size, piece.Axis),
        // A cone is narrow at the top: a box over its base would hold figures off its flanks.
        FigurePrimitive.Cone => new(FigureColliderKind.Box, piece.Center, Across(piece.Size, piece.Axis, 0.7f), piece.Axis),
        _ => new(FigureColliderKind.Box, piece.Center, piece.Size, piece.Axis),
    };

    private static Vector3 Across(Vector3 size, FigureAxis axis, float factor) => axis switch
    {
        FigureAxis.X => new Vector3(size.X, size.Y * factor, size.Z * factor),
        FigureAxis.Z => new Vector3(size.X * factor, size.Y * factor, size.Z),
        _ => new Vector3(size.X * factor, size.Y, size.Z * factor),
    };
}
