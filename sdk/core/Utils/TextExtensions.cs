using System.Globalization;

namespace Quillomar;

public static class TextExtensions
{
    /// <summary>The number with its English ordinal suffix: 1st, 2nd, 3rd, 4th, 11th, 21st; negatives get "th".</summary>
    public static string GetOrdinal(this int number)
    {
        var a = number % 100;
        var b = number % 10;
        var suffix = a is 11 or 12 or 13 ? "th" : b switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        return number.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>Digits in comma-separated groups of three, no decimals, whatever the current culture.</summary>
    public static string GetDelimiterFormattedNumber(this long number) =>
        string.Format(CultureInfo.InvariantCulture, "{0:n0}", number);
}
