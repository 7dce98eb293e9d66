namespace Engine.UI;

/// <summary>
/// The UI's typeface: a regular face and a bold one (the regular face when there is no bold file).
/// <see cref="Default"/> is what texts use unless given another; the desktop host sets it from the system font,
/// and headless it is the built-in metric table.
/// </summary>
public sealed class UiFont
{
    [ProcessState("the built-in metric table, the same in every run")]
    private static UiFont? fallback;
    private static UiFont? current;

    static UiFont() => RunState.Register(typeof(UiFont), static () => current = null);

    public UiFont(string name, FontFace regular, FontFace? bold = null)
    {
        Name = name;
        Regular = regular;
        Bold = bold ?? regular;
    }

    public static UiFont Default
    {
        get => current ?? Fallback;
        set => current = value;
    }

    /// <summary>The deterministic metric table used when no font file is available.</summary>
    public static UiFont Fallback => fallback ??= new UiFont("Built-in", SimpleFontFace.CreateDefault());

    public string Name { get; }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    /// <summary>True when the bold face is a face of its own (not the regular one drawn heavier).</summary>
    public bool HasBoldFace => !ReferenceEquals(Bold, Regular);

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Whether the font has a glyph for the character; white space always counts as present.</summary>
    public bool HasCharacter(int codepoint) => codepoint is ' ' or '\n' or '\r' or '\t' || Regular.HasGlyph(codepoint);

    /// <summary>Whether every character of the text can be drawn; <paramref name="missing"/> lists those that cannot, once each.</summary>
    public bool HasCharacters(string text, out List<char> missing)
    {
        missing = new List<char>();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                if (!HasCharacter(codepoint))
                {
                    AddOnce(missing, c);
                    AddOnce(missing, text[i + 1]);
                }

                i++;
                continue;
            }

            if (!HasCharacter(codepoint))
            {
                AddOnce(missing, c);
            }
        }

        return missing.Count == 0;
    }

    private static void AddOnce(List<char> list, char c)
    {
        if (!list.Contains(c))
        {
            list.Add(c);
        }
    }
}
