using System.Collections.Concurrent;
using StbTrueTypeSharp;

namespace Engine.UI;

/// <summary>
/// Metrics of a TrueType or OpenType file read through the same rasteriser family the desktop draws glyphs
/// with: line metrics, advances and Unicode coverage come from the tables the rasteriser itself uses, so
/// layout and drawing agree on where every character goes.
/// </summary>
public sealed class TrueTypeFontFace : FontFace
{
    private const int LastCodepoint = 0x10FFFF;

    // The library keeps its own copy of the file for as long as this info lives.
    private readonly StbTrueType.stbtt_fontinfo font;
    private readonly ConcurrentDictionary<int, Glyph> glyphOfCodepoint = new();
    private readonly Glyph missing;
    private readonly string? sourcePath;

    private unsafe TrueTypeFontFace(StbTrueType.stbtt_fontinfo font, string? sourcePath)
    {
        this.font = font;
        this.sourcePath = sourcePath;
        int ascent = 0, descent = 0, lineGap = 0;
        StbTrueType.stbtt_GetFontVMetrics(font, &ascent, &descent, &lineGap);
        Ascent = ToEm(font, ascent);
        Descent = ToEm(font, descent);
        LineGap = ToEm(font, lineGap);
        missing = new Glyph(false, AdvanceOfGlyph(0));
    }

    public override float Ascent { get; }

    public override float Descent { get; }

    public override float LineGap { get; }

    public override string? SourcePath => sourcePath;

    /// <summary>Reads a font file; null (with a logged error) when it cannot be read or is not a usable font.</summary>
    public static TrueTypeFontFace? Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.LogError("[UI] Cannot read the font " + path + ": " + e.Message);
            return null;
        }

        return Parse(data, path);
    }

    /// <summary>Reads font bytes; null (with a logged error) when they are not a usable font.</summary>
    public static TrueTypeFontFace? Parse(byte[] data, string? sourcePath = null)
    {
        var problem = TrueTypeFontCheck.FindTableProblem(data);
        if (problem == null)
        {
            var font = Open(data, out problem);
            if (font != null)
            {
                problem = TrueTypeFontCheck.FindCharacterMapProblem(data, font.index_map)
                    ?? (float.IsFinite(ToEm(font, 1)) ? null : "units per em is 0");
                if (problem == null)
                {
                    return new TrueTypeFontFace(font, sourcePath);
                }

                font.Dispose();
            }
        }

        EngineLog.LogError("[UI] The font " + (sourcePath ?? "(bytes)") + " is not usable: " + problem);
        return null;
    }

    public override bool HasGlyph(int codepoint) => Find(codepoint).Covered;

    public override float GetAdvance(int codepoint) => Find(codepoint).Advance;

    /// <summary>The library's view of the font, or null with the reason it gave.</summary>
    private static StbTrueType.stbtt_fontinfo? Open(byte[] data, out string? problem)
    {
        try
        {
            var font = StbTrueType.CreateFont(data, 0);
            problem = font == null ? "no Unicode character map, or outlines the rasteriser cannot open" : null;
            return font;
        }
        catch (Exception e)
        {
            // The library throws a bare Exception for a font without a Unicode character map.
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Font units to em: the library's em scale with the units as the size, so it divides by units per em exactly once.</summary>
    private static float ToEm(StbTrueType.stbtt_fontinfo font, int units) => StbTrueType.stbtt_ScaleForMappingEmToPixels(font, units);

    /// <summary>Looked up once per character; layout asks every frame, so later asks are a dictionary read.</summary>
    private Glyph Find(int codepoint)
    {
        if ((uint)codepoint > LastCodepoint)
        {
            return missing;
        }

        return glyphOfCodepoint.GetOrAdd(codepoint, static (c, face) => face.Measure(c), this);
    }

    private Glyph Measure(int codepoint)
    {
        var glyph = StbTrueType.stbtt_FindGlyphIndex(font, codepoint);

        // A map entry past the last glyph has no outline or metrics of its own: it draws as the missing box.
        return glyph > 0 && glyph < font.numGlyphs ? new Glyph(true, AdvanceOfGlyph(glyph)) : missing;
    }

    private unsafe float AdvanceOfGlyph(int glyph)
    {
        var advance = 0;
        StbTrueType.stbtt_GetGlyphHMetrics(font, glyph, &advance, null);

        // Advance widths are unsigned in the file; the library hands them back as signed shorts.
        return ToEm(font, (ushort)advance);
    }

    private readonly record struct Glyph(bool Covered, float Advance);
}
