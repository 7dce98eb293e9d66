using System.Globalization;
using Engine;

namespace MatchGame;

/// <summary>Reads HTML hex colours: #RGB, #RGBA, #RRGGBB or #RRGGBBAA, the "#" optional, opaque unless alpha is given.</summary>
public static class HtmlColor
{
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var digits = text.StartsWith('#') ? text.AsSpan(1) : text.AsSpan();
        if (digits.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        color = digits.Length switch
        {
            3 => FromNibbles((value << 4) | 0xF),
            4 => FromNibbles(value),
            6 => Color.FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value),
            _ => Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value),
        };
        return true;
    }

    // Four 4-bit channels, each repeated to a byte: #F80 is #FF8800.
    private static Color FromNibbles(uint rgba) => Color.FromBytes(
        (byte)(((rgba >> 12) & 0xF) * 17),
        (byte)(((rgba >> 8) & 0xF) * 17),
        (byte)(((rgba >> 4) & 0xF) * 17),
        (byte)((rgba & 0xF) * 17));
}
