/*
 * Answers glyph queries from a dictionary of code points to widths in em, without reading a font
 * file. CreateDefault fills a table through DefaultAdvance and passes it to the constructor, which
 * keeps its own copy, so a face does not change once built. TextLayout multiplies a face's
 * advances and line metrics by the font size to get canvas units.
 */
namespace Engine.UI;

/// <summary>
/// A face described by a table of advances: the default when no font file is found, so headless layout
/// is deterministic.
/// </summary>
public sealed class SimpleFontFace : FontFace
{
    private readonly Dictionary<int, float> advances;
    private readonly float missingAdvance;

    public SimpleFontFace(float ascent, float descent, float lineGap, IReadOnlyDictionary<int, float> advances, float missingAdvance)
    {
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        this.advances = new Dictionary<int, float>(advances);
        this.missingAdvance = missingAdvance;
    }

    public override float Ascent { get; }

    public override float Descent { get; }

    public override float LineGap { get; }

    /// <summary>
    /// Covers printable ASCII, Latin-1, Cyrillic, general punctuation and a few currency signs, with sans-like
    /// proportional advances.
    /// </summary>
    public static SimpleFontFace CreateDefault()
    {
        var table = new Dictionary<int, float>();
        // Both ends are inclusive, so 0x7E and 0xFF get entries too.
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++)
            {
                table[c] = DefaultAdvance(c);
            }
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);
        Range(0x400, 0x4FF);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        table[0x20AC] = 0.64f;
        table[0x20BD] = 0.64f;
        table[0x2122] = 1f;
        // The descent is negative because it lies below the baseline: a line is 0.93 + 0.24 = 1.17
        // em high.
        return new SimpleFontFace(0.93f, -0.24f, 0f, table, 0.6f);
    }

    public override bool HasGlyph(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>
    /// An unknown code point still takes up room, 0.6 em in the default face, although HasGlyph
    /// reports it missing.
    /// </summary>
    public override float GetAdvance(int codepoint) => advances.TryGetValue(codepoint, out var advance) ? advance : missingAdvance;

    private static float DefaultAdvance(int c)
    {
        if (c is ' ' or 0xA0)
        {
            return 0.32f;
        }

        // Tested before the upper-case rule at the end, so 'I' gets 0.28 and not 0.7.
        if (c is 'i' or 'l' or 'j' or '\'' or '.' or ',' or ':' or ';' or '!' or '|' or 'I')
        {
            return 0.28f;
        }

        if (c is 'm' or 'w' or 'M' or 'W' or 0x428 or 0x429 or 0x448 or 0x449 or 0x416 or 0x436 or 0x2014)
        {
            return 0.86f;
        }

        if (char.IsDigit((char)c))
        {
            return 0.64f;
        }

        return char.IsUpper((char)c) ? 0.7f : 0.58f;
    }
}
