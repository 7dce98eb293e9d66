using System.Globalization;

namespace Engine.UI;

/// <summary>A size from a rich-text tag: canvas units, em of the current font size, a percentage or a change of the base size.</summary>
public readonly record struct SizeSpec(SizeUnit Unit, float Value)
{
    public static readonly SizeSpec None = new(SizeUnit.None, 0f);

    public bool IsSet => Unit != SizeUnit.None;

    /// <summary>The size in canvas units for a text whose base font size is given.</summary>
    public float Resolve(float baseSize) => Unit switch
    {
        SizeUnit.Units => Value,
        SizeUnit.Em => Value * baseSize,
        SizeUnit.Percent => Value * baseSize / 100f,
        SizeUnit.Relative => baseSize + Value,
        _ => baseSize,
    };

    public static bool TryParse(ReadOnlySpan<char> text, bool allowRelative, out SizeSpec spec)
    {
        spec = None;
        var unit = SizeUnit.Units;
        if (text.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            unit = SizeUnit.Em;
            text = text[..^2];
        }
        else if (text.EndsWith("%"))
        {
            unit = SizeUnit.Percent;
            text = text[..^1];
        }
        else if (text.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            text = text[..^2];
        }

        if (allowRelative && unit == SizeUnit.Units && text.Length > 0 && (text[0] == '+' || text[0] == '-'))
        {
            unit = SizeUnit.Relative;
        }

        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            return false;
        }

        if (unit != SizeUnit.Relative && value < 0f)
        {
            return false;
        }

        spec = new SizeSpec(unit, value);
        return true;
    }
}
