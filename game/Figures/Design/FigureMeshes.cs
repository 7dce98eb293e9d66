using System.Numerics;
using Engine;

namespace MatchGame;

/// <summary>Builds the one mesh of a figure kind: its pieces merged, each in its colour as vertex colours.</summary>
public static class FigureMeshes
{
    // Pieces are small on screen: fewer segments than the engine's default keep a full pile light.
    private const int Segments = 18;

    public static Mesh Build(FigureDesign design, string name)
    {
        var builder = new MeshBuilder();
        foreach (var piece in design.Pieces)
        {
            builder.Append(PieceMesh(piece), Matrix4x4.CreateFromQuaternion(AxisRotation(piece.Axis)) * Matrix4x4.CreateTranslation(piece.Center), design.Colours[piece.ColourSlot]);
        }

        return builder.ToMesh(name);
    }

    /// <summary>The turn that lays a shape standing along y onto the piece's axis.</summary>
    public static Quaternion AxisRotation(FigureAxis axis) => axis switch
    {
        FigureAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        FigureAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>The size of the piece measured in the frame of a shape standing along y.</summary>
    public static Vector3 AlongY(Vector3 size, FigureAxis axis) => axis switch
    {
        FigureAxis.X => new Vector3(size.Y, size.X, size.Z),
        FigureAxis.Z => new Vector3(size.X, size.Z, size.Y),
        _ => size,
    };

    private static Mesh PieceMesh(FigurePiece piece)
    {
        var size = AlongY(piece.Size, piece.Axis);
        var radius = MathF.Max(size.X, size.Z) / 2f;
        return piece.Primitive switch
        {
            FigurePrimitive.Sphere => PrimitiveMeshes.Sphere(radius, Segments, 12),
            FigurePrimitive.Cube => PrimitiveMeshes.Box(size),
            FigurePrimitive.Capsule => PrimitiveMeshes.Capsule(radius, size.Y, Segments, 6),
            FigurePrimitive.Cylinder => PrimitiveMeshes.Cylinder(radius, size.Y, Segments),
            FigurePrimitive.Cone => PrimitiveMeshes.Cone(radius, size.Y, Segments),
            _ => PrimitiveMeshes.Torus((radius * 2f - size.Y) / 2f, size.Y / 2f, Segments, 10),
        };
    }
}
