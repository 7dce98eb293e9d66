namespace Engine;

/// <summary>One drawn stretch of a line, as distances along it from its first point.</summary>
public readonly record struct LineDash(float Start, float End)
{
    public float Length => End - Start;
}
