using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One laid-out character of a text, in the text's local rect space. The quad is the character's em box
/// (pen advance wide, ascent to descent high) with corners bottom left, top left, top right, bottom right;
/// effects may move the corners (<see cref="Text.SetCharacterQuad"/>) and the glyph is drawn mapped into them.
/// </summary>
public readonly record struct TextCharacter(
    int Codepoint,
    int SourceIndex,
    bool IsVisible,
    Vector2 BottomLeft,
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    float Baseline,
    float FontSize,
    bool Bold,
    Color Color,
    int LinkIndex,
    int LineIndex)
{
    public Vector2 Center => (BottomLeft + TopRight) / 2f;

    internal TextCharacter WithQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight) =>
        this with { BottomLeft = bottomLeft, TopLeft = topLeft, TopRight = topRight, BottomRight = bottomRight };

    /// <summary>Whether a local point lies in the quad (two triangles, so moved quads work too).</summary>
    public bool Contains(Vector2 point) =>
        InTriangle(point, BottomLeft, TopLeft, TopRight) || InTriangle(point, TopRight, BottomRight, BottomLeft);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        var negative = d1 < 0f || d2 < 0f || d3 < 0f;
        var positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => ((p.X - b.X) * (a.Y - b.Y)) - ((a.X - b.X) * (p.Y - b.Y));
}
