/*
 * Checks that a TrueType parser reads correct metrics from a sound font and answers damaged ones
 * with null and a logged error. Most cases start from MinimalFont, which builds a small valid file
 * in memory; a test then cuts it or overwrites one big-endian field and parses the result.
 * TableStart finds a table inside those bytes so that a patch can be given relative to its table.
 * The patches rely on the exact byte layout MinimalFont writes, so changing its table order or
 * subtable sizes means checking each patched offset again. One further test reads an installed
 * system font and is skipped where that is absent.
 */
using System.Buffers.Binary;
using Engine;
using TestSupport;
using Xunit;

namespace Engine.UI.Tests;

public class FontTests
{
    [Fact]
    public void Font_files_give_line_metrics_advances_and_coverage()
    {
        var face = TrueTypeFontFace.Parse(MinimalFont());

        Assert.NotNull(face);
        // Metrics come back in ems, the stored units divided by 1024: ascent 768 / 1024 = 0.75,
        // descent -256 / 1024 = -0.25, and the advance of 'A' 512 / 1024 = 0.5.
        Assert.Equal(0.75f, face!.Ascent);
        Assert.Equal(-0.25f, face.Descent);
        Assert.Equal(0.125f, face.LineGap);
        Assert.True(face.HasGlyph('A'));
        Assert.True(face.HasGlyph('B'));
        Assert.False(face.HasGlyph('C'));
        Assert.Equal(0.5f, face.GetAdvance('A'));
        Assert.Equal(0.625f, face.GetAdvance('B'));
        // 'C' is unmapped, so it takes the advance of glyph 0, the missing glyph: 256 / 1024 =
        // 0.25.
        Assert.Equal(0.25f, face.GetAdvance('C'));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    [InlineData(200)]
    public void Cut_or_foreign_files_are_refused_with_a_logged_error(int keep)
    {
        using var log = new LogCapture();
        // The font is 288 bytes long: a 12-byte header, seven 16-byte records up to byte 124, then
        // the tables. Keeping 11 bytes cuts the header, 40 the directory, and 200 the head table,
        // which runs from 168 to 222. Zero stands for twelve bytes that are no font at all.
        var data = keep == 0 ? new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 } : MinimalFont()[..keep];

        Assert.Null(TrueTypeFontFace.Parse(data, "broken.ttf"));
        Assert.True(log.Contains("broken.ttf"));
    }

    [Theory]
    [InlineData(12 + 8)]
    [InlineData(12 + 16 + 8)]
    public void Table_offsets_beyond_any_file_are_refused_with_a_logged_error(int offsetField)
    {
        using var log = new LogCapture();
        var data = MinimalFont();
        // The patched fields are the offsets of the first and second records, cmap and head. A
        // value this near the 32-bit limit also catches wrapped sums: 0xFFFFFFF0 plus the cmap
        // length of 44 wraps to 28, which looks like a valid end.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(offsetField), 0xFFFFFFF0);

        Assert.Null(TrueTypeFontFace.Parse(data, "huge-offset.ttf"));
        Assert.True(log.Contains("huge-offset.ttf"));
    }

    /// <summary>
    /// The font library reads counts and offsets without bounds checks, so each of these would send it past
    /// the data (or map nothing): the face is refused with one error instead.
    /// </summary>
    [Theory]
    [InlineData("no-metrics", "hhea", 34, 0)]
    [InlineData("more-metrics-than-hmtx", "hhea", 34, 4)]
    [InlineData("no-units-per-em", "head", 18, 0)]
    [InlineData("no-outlines", "directory", 12 + (16 * 5), 0x7878)]
    [InlineData("mac-map-only", "cmap", 4, 1)]
    [InlineData("map-outside-cmap", "cmap", 8, 0x00FF)]
    [InlineData("map-in-format-6", "cmap", 12, 6)]
    [InlineData("segments-past-cmap", "cmap", 12 + 6, 0x0400)]
    [InlineData("search-past-segments", "cmap", 12 + 8, 0x0100)]
    [InlineData("glyph-array-past-cmap", "cmap", 12 + 28, 0x4000)]
    [InlineData("groups-past-cmap", "cmap", 12, 12)]
    public void Counts_and_offsets_that_lead_outside_their_table_are_refused_with_one_logged_error(string name, string table, int at, int value)
    {
        using var log = new LogCapture();
        var data = MinimalFont();
        var start = table == "directory" ? 0 : TableStart(data, table);
        // Just two bytes change, so each case breaks one rule of a font that otherwise parses.
        // Four metrics need 16 bytes where hmtx holds 12; the directory case overwrites half of
        // the glyf tag, so that table can't be found; 0x00FF is the upper half of a 32-bit
        // subtable offset. Read as format 12, the old bytes give a group count of 66, or 792 bytes
        // of groups in a 32-byte subtable.
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(start + at), (ushort)value);

        Assert.Null(TrueTypeFontFace.Parse(data, name + ".ttf"));
        Assert.Single(log.Of(LogType.Error), m => m.Contains(name + ".ttf", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void The_system_font_covers_latin_and_cyrillic()
    {
        const string path = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        Skip.IfNot(File.Exists(path), "DejaVu Sans is not installed at " + path);

        var face = TrueTypeFontFace.Load(path)!;
        var font = new UiFont("DejaVu Sans", face);
        Assert.True(font.HasCharacters("Ünïcödé Привет ₽€", out _));
        // The upper bound of 2 em catches an advance that was not divided by the units per em.
        Assert.InRange(face.GetAdvance('W'), face.GetAdvance('i'), 2f);
    }

    /// <summary>
    /// Walks the 16-byte directory records from byte 12 and returns the offset stored 8 bytes into
    /// the match. The tag must be present, because the loop has no end condition of its own.
    /// </summary>
    private static int TableStart(byte[] font, string tag)
    {
        for (var record = 12; ; record += 16)
        {
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            }
        }
    }

    /// <summary>A font of three empty glyphs (missing, A, B) at 1024 units per em, mapped by a format 4 table.</summary>
    private static byte[] MinimalFont()
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1024);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 768);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -256);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), 128);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 3);
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 3);
        var hmtx = new byte[12];
        BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(0), 256);
        BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(4), 512);
        BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(8), 640);

        // Four two-byte entries, one more than the glyph count, all zero: each glyph starts where
        // it ends and so has no outline.
        var loca = new byte[2 * 4];

        // One segment 'A'..'B' to glyphs 1..2 (delta 1 - 'A'), then the closing 0xFFFF segment; the search
        // fields are those of two segments (range 4, selector 1, shift 0).
        var format4 = new byte[14 + (2 * 2) + 2 + (2 * 2) + (2 * 2) + (2 * 2)];
        BinaryPrimitives.WriteUInt16BigEndian(format4.AsSpan(0), 4);
        BinaryPrimitives.WriteUInt16BigEndian(format4.AsSpan(2), (ushort)format4.Length);
        BinaryPrimitives.WriteUInt16BigEndian(format4.AsSpan(6), 4);
        BinaryPrimitives.WriteUInt16BigEndian(format4.AsSpan(8), 4);
        BinaryPrimitives.WriteUInt16BigEndian(format4.AsSpan(10), 1);
        BinaryPrimitives.WriteUInt16BigEndian(format4.AsSpan(14), 'B');
        BinaryPrimitives.WriteUInt16BigEndian(format4.AsSpan(16), 0xFFFF);
        BinaryPrimitives.WriteUInt16BigEndian(format4.AsSpan(20), 'A');
        BinaryPrimitives.WriteUInt16BigEndian(format4.AsSpan(22), 0xFFFF);
        BinaryPrimitives.WriteInt16BigEndian(format4.AsSpan(24), (short)(1 - 'A'));
        // The closing segment maps 0xFFFF to glyph 0, since 0xFFFF + 1 wraps to 0 in 16 bits.
        BinaryPrimitives.WriteInt16BigEndian(format4.AsSpan(26), 1);
        var cmap = new byte[4 + 8 + format4.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        format4.CopyTo(cmap, 12);

        // Tests patch directory records by position, so cmap must stay first, head second and glyf
        // sixth.
        var tables = new (string Tag, byte[] Data)[] { ("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp), ("glyf", new byte[4]), ("loca", loca) };
        var offset = 12 + (16 * tables.Length);
        // Zeros hold the place of the header, so that font.Count is already the absolute offset of
        // the next table while the loop fills in the records. The finished header is copied over
        // them at the end.
        var font = new List<byte>(new byte[offset]);
        var header = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(0), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            var record = 12 + (16 * i);
            for (var c = 0; c < 4; c++)
            {
                header[record + c] = (byte)tables[i].Tag[c];
            }

            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(record + 8), (uint)font.Count);
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(record + 12), (uint)tables[i].Data.Length);
            font.AddRange(tables[i].Data);
        }

        var bytes = font.ToArray();
        header.CopyTo(bytes, 0);
        return bytes;
    }
}
