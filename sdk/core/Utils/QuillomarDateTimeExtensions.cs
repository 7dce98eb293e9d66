/*
 * Derives month numbers, month starts and ISO text from dates.
 */
using System.Globalization;

namespace Quillomar;

public static class QuillomarDateTimeExtensions
{
    /// <summary>
    /// December 2023 gives 24288 and January 2024 gives 24289.
    /// </summary>
    public static int TotalMonth(this DateTime date) => (date.Year * 12) + date.Month;

    public static DateTime FirstDayOfMonth(this DateTime date) => new(date.Year, date.Month, 1, 0, 0, 0, date.Kind);

    public static string ToISODateString(this DateTime date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
