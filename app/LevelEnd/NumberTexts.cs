using System.Globalization;

namespace MatchGame;

/// <summary>
/// The texts of a counter from 0 to a maximum, written once up front, so a counter that runs every frame
/// changes its label without making a new string each time. Numbers past the table are formatted when asked.
/// </summary>
public readonly struct NumberTexts
{
    /// <summary>Counters longer than this are formatted on demand instead of kept.</summary>
    public const int MaxKept = 2048;

    private readonly string format;
    private readonly string[]? texts;

    public NumberTexts(string format, int maximum)
    {
        this.format = format;
        var count = Math.Clamp(maximum + 1, 0, MaxKept);
        texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = Format(format, i);
        }
    }

    public string Get(int value) =>
        texts != null && value >= 0 && value < texts.Length ? texts[value] : Format(format ?? "{0}", value);

    /// <summary>A label's format with one number; a text that is not a format shows the bare number.</summary>
    public static string Format(string format, int value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
