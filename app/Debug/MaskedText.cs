namespace MatchGame;

/// <summary>How the debug screen shows an identifier or a token: every character but the last four as an asterisk.</summary>
public static class MaskedText
{
    public const int VisibleCharacters = 4;

    /// <summary>The masked value; four characters or fewer are all asterisks, and none is empty text.</summary>
    public static string Of(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return string.Empty;
        }

        if (value.Length <= VisibleCharacters)
        {
            return new string('*', value.Length);
        }

        return string.Concat(new string('*', value.Length - VisibleCharacters), value.AsSpan(value.Length - VisibleCharacters));
    }
}
