using Engine;

namespace MatchGame;

/// <summary>The high-contrast colours figures are painted in.</summary>
public static class FigurePalette
{
    public static readonly IReadOnlyList<Color> Colours = new[]
    {
        Color.FromBytes(0xE5, 0x39, 0x35), // red
        Color.FromBytes(0xFF, 0x98, 0x00), // orange
        Color.FromBytes(0xFF, 0xE1, 0x3B), // yellow
        Color.FromBytes(0xB4, 0xE0, 0x2C), // lime
        Color.FromBytes(0x2E, 0x9E, 0x44), // green
        Color.FromBytes(0x00, 0xB8, 0xD4), // cyan
        Color.FromBytes(0x1E, 0x5B, 0xD6), // blue
        Color.FromBytes(0x8E, 0x3C, 0xC8), // purple
        Color.FromBytes(0xFF, 0x6F, 0xB5), // pink
        Color.FromBytes(0xF7, 0xF4, 0xEC), // white
        Color.FromBytes(0x26, 0x2B, 0x33), // charcoal
        Color.FromBytes(0x8D, 0x55, 0x24), // brown
    };

    /// <summary>Distance in RGB space; colours closer than <see cref="MinimumContrast"/> do not tell figures apart.</summary>
    public static float Distance(Color a, Color b)
    {
        var r = a.R - b.R;
        var g = a.G - b.G;
        var bl = a.B - b.B;
        return MathF.Sqrt((r * r) + (g * g) + (bl * bl));
    }

    public const float MinimumContrast = 0.45f;

    public static bool Contrasts(int first, int second) => Distance(Colours[first], Colours[second]) >= MinimumContrast;
}
