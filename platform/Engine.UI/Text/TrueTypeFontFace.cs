using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// Metrics read from a TrueType or OpenType file: line metrics from 'hhea', advances from 'hmtx' and
/// coverage from the Unicode 'cmap' subtable (format 4 or 12). Layout uses them headless; the desktop
/// rasterises glyphs from the same file, so both agree on where every character goes.
/// </summary>
public sealed class TrueTypeFontFace : FontFace
{
    private readonly Dictionary<int, int> glyphOfCodepoint;
    private readonly float[] advanceOfGlyph;
    private readonly string? sourcePath;

    private TrueTypeFontFace(float ascent, float descent, float lineGap, Dictionary<int, int> glyphOfCodepoint, float[] advanceOfGlyph, string? sourcePath)
    {
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        this.glyphOfCodepoint = glyphOfCodepoint;
        this.advanceOfGlyph = advanceOfGlyph;
        this.sourcePath = sourcePath;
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
        try
        {
            return ParseTables(data, sourcePath);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            // An offset past what an int holds is as broken as one past the end of the data.
            EngineLog.LogError("[UI] The font " + (sourcePath ?? "(bytes)") + " is not usable: " + e.Message);
            return null;
        }
    }

    public override bool HasGlyph(int codepoint) => glyphOfCodepoint.ContainsKey(codepoint);

    public override float GetAdvance(int codepoint)
    {
        var glyph = glyphOfCodepoint.TryGetValue(codepoint, out var g) ? g : 0;
        return glyph < advanceOfGlyph.Length ? advanceOfGlyph[glyph] : 0f;
    }

    private static TrueTypeFontFace ParseTables(byte[] data, string? sourcePath)
    {
        var font = new Reader(data);
        var version = font.U32(0);
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            throw new FormatException("unknown font signature");
        }

        var tableCount = font.U16(4);
        int head = -1, hhea = -1, maxp = -1, hmtx = -1, cmap = -1;
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + (16 * i);
            var tag = font.U32(record);
            var offset = checked((int)font.U32(record + 8));
            switch (tag)
            {
                case 0x68656164: head = offset; break;
                case 0x68686561: hhea = offset; break;
                case 0x6D617870: maxp = offset; break;
                case 0x686D7478: hmtx = offset; break;
                case 0x636D6170: cmap = offset; break;
            }
        }

        if (head < 0 || hhea < 0 || maxp < 0 || hmtx < 0 || cmap < 0)
        {
            throw new FormatException("a required table (head, hhea, maxp, hmtx, cmap) is missing");
        }

        var unitsPerEm = (float)font.U16(head + 18);
        if (unitsPerEm <= 0f)
        {
            throw new FormatException("units per em is 0");
        }

        var ascent = font.I16(hhea + 4) / unitsPerEm;
        var descent = font.I16(hhea + 6) / unitsPerEm;
        var lineGap = font.I16(hhea + 8) / unitsPerEm;
        var metricCount = font.U16(hhea + 34);
        var glyphCount = font.U16(maxp + 4);
        if (metricCount == 0)
        {
            throw new FormatException("no horizontal metrics");
        }

        var advances = new float[Math.Max(glyphCount, metricCount)];
        for (var g = 0; g < advances.Length; g++)
        {
            // Glyphs past the last metric share its advance (monospaced tails).
            var index = Math.Min(g, metricCount - 1);
            advances[g] = font.U16(hmtx + (4 * index)) / unitsPerEm;
        }

        var map = ReadCmap(font, cmap, advances.Length);
        return new TrueTypeFontFace(ascent, descent, lineGap, map, advances, sourcePath);
    }

    private static Dictionary<int, int> ReadCmap(Reader font, int cmap, int glyphCount)
    {
        var subtableCount = font.U16(cmap + 2);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < subtableCount; i++)
        {
            var record = cmap + 4 + (8 * i);
            var platform = font.U16(record);
            var encoding = font.U16(record + 2);
            var offset = cmap + checked((int)font.U32(record + 4));
            var format = font.U16(offset);
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0)
        {
            throw new FormatException("no Unicode character map");
        }

        var map = new Dictionary<int, int>();
        if (font.U16(best) == 12)
        {
            var groups = font.U32(best + 12);
            for (var i = 0u; i < groups; i++)
            {
                var group = best + 16 + checked((int)(12 * i));
                var first = font.U32(group);
                var last = font.U32(group + 4);
                var glyph = font.U32(group + 8);
                if (last < first || last > 0x10FFFF)
                {
                    throw new FormatException("bad character group");
                }

                for (var c = first; c <= last; c++)
                {
                    Add(map, (int)c, (int)(glyph + (c - first)), glyphCount);
                }
            }

            return map;
        }

        var segments = font.U16(best + 6) / 2;
        var ends = best + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            var end = font.U16(ends + (2 * s));
            var start = font.U16(starts + (2 * s));
            var delta = font.I16(deltas + (2 * s));
            var rangeOffsetPosition = rangeOffsets + (2 * s);
            var rangeOffset = font.U16(rangeOffsetPosition);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var raw = font.U16(rangeOffsetPosition + rangeOffset + (2 * (c - start)));
                    glyph = raw == 0 ? 0 : (raw + delta) & 0xFFFF;
                }

                Add(map, c, glyph, glyphCount);
            }
        }

        return map;
    }

    private static void Add(Dictionary<int, int> map, int codepoint, int glyph, int glyphCount)
    {
        if (glyph > 0 && glyph < glyphCount)
        {
            map[codepoint] = glyph;
        }
    }

    /// <summary>Big-endian reads that fail as a format error rather than running past the data.</summary>
    private readonly struct Reader
    {
        private readonly byte[] data;

        public Reader(byte[] data) => this.data = data;

        public ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Slice(at, 2));

        public short I16(int at) => BinaryPrimitives.ReadInt16BigEndian(Slice(at, 2));

        public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Slice(at, 4));

        private ReadOnlySpan<byte> Slice(int at, int length)
        {
            if (at < 0 || at > data.Length - length)
            {
                throw new FormatException("data ends early (offset " + at + ")");
            }

            return data.AsSpan(at, length);
        }
    }
}
