using System.Numerics;

namespace MatchGame;

/// <summary>One primitive of a figure: where it sits, the box it fills (world units) and which of the figure's colours it wears.</summary>
public readonly record struct FigurePiece(FigurePrimitive Primitive, Vector3 Center, Vector3 Size, FigureAxis Axis, int ColourSlot);
