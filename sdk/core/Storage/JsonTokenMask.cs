using System.Text.RegularExpressions;

namespace Quillomar;

/// <summary>
/// Hides the value of every "token" member of a JSON text before it is logged. Works on the raw
/// text, so it also covers texts that failed to parse (an unterminated value is masked to the end).
/// </summary>
public static partial class JsonTokenMask
{
    public const string Mask = "***";

    public static string Apply(string? json) =>
        string.IsNullOrEmpty(json) ? json ?? string.Empty : TokenMember().Replace(json, "\"token\":\"" + Mask + "\"");

    [GeneratedRegex("\"token\"\\s*:\\s*(?:\"(?:[^\"\\\\]|\\\\.)*(?:\"|$)|[^,}\\]\\s]+)", RegexOptions.CultureInvariant | RegexOptions.Singleline)]
    private static partial Regex TokenMember();
}
