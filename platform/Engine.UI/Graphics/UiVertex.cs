using System.Numerics;

namespace Engine.UI;

/// <summary>A UI mesh vertex: position in the graphic's local rect space, colour and texture coordinate.</summary>
public readonly record struct UiVertex(Vector2 Position, Color Color, Vector2 Uv);
