using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// Checks that what the font library reads for metrics and coverage lies inside the font's bytes. The
/// library trusts every offset and count in the file, so a cut or corrupt file would send it past the end
/// of the data; these checks refuse such files first. Glyph outlines are left to the rasteriser.
/// </summary>
internal static class TrueTypeFontCheck
{
    private const int HeadLength = 54;
    private const int HheaLength = 36;
    private const int MaxpLength = 6;

    /// <summary>Why the table directory or the tables it names cannot be read safely; null when they can.</summary>
    public static string? FindTableProblem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return "data ends early (no table directory)";
        }

        if (BinaryPrimitives.ReadUInt32BigEndian(data) is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            return "unknown font signature";
        }

        if (12 + (16 * BinaryPrimitives.ReadUInt16BigEndian(data[4..])) > data.Length)
        {
            return "data ends early (table directory)";
        }

        var head = Find(data, "head");
        var hhea = Find(data, "hhea");
        var maxp = Find(data, "maxp");
        var hmtx = Find(data, "hmtx");
        var cmap = Find(data, "cmap");
        if (head.IsMissing || hhea.IsMissing || maxp.IsMissing || hmtx.IsMissing || cmap.IsMissing)
        {
            return "a required table (head, hhea, maxp, hmtx, cmap) is missing";
        }

        // Outlines are either glyf with its loca index or a CFF table; the library opens one or the other.
        var glyf = Find(data, "glyf");
        var outlineTag = glyf.IsMissing ? "CFF " : "loca";
        var outlines = Find(data, outlineTag);
        if (outlines.IsMissing)
        {
            return "no glyph outlines (glyf with loca, or CFF)";
        }

        var problem = Outside(data, head, "head") ?? Outside(data, hhea, "hhea") ?? Outside(data, maxp, "maxp")
            ?? Outside(data, hmtx, "hmtx") ?? Outside(data, cmap, "cmap") ?? Outside(data, glyf, "glyf") ?? Outside(data, outlines, outlineTag.TrimEnd());
        if (problem != null)
        {
            return problem;
        }

        if (head.Length < HeadLength || hhea.Length < HheaLength || maxp.Length < MaxpLength)
        {
            return "the head, hhea or maxp table is too short";
        }

        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(data[((int)hhea.Start + 34)..]);
        if (metricCount == 0)
        {
            return "no horizontal metrics";
        }

        if (4L * metricCount > hmtx.Length)
        {
            return "the hmtx table is shorter than its " + metricCount + " metrics";
        }

        if (cmap.Length < 4 || 4L + (8L * BinaryPrimitives.ReadUInt16BigEndian(data[((int)cmap.Start + 2)..])) > cmap.Length)
        {
            return "the cmap table is shorter than its encoding records";
        }

        return null;
    }

    /// <summary>
    /// Why the character map subtable at <paramref name="subtable"/> (the one the library chose) cannot be
    /// searched safely; null when it can. Call only once <see cref="FindTableProblem"/> found nothing.
    /// </summary>
    public static string? FindCharacterMapProblem(ReadOnlySpan<byte> data, int subtable)
    {
        var cmap = Find(data, "cmap");
        var end = cmap.Start + cmap.Length;
        if (subtable < cmap.Start || subtable > end - 4)
        {
            return "the character map lies outside the cmap table";
        }

        return BinaryPrimitives.ReadUInt16BigEndian(data[subtable..]) switch
        {
            4 => SegmentProblem(data, subtable, end),
            12 => GroupProblem(data, subtable, end),
            _ => "no Unicode character map in format 4 or 12",
        };
    }

    /// <summary>Format 4: the segment arrays, the binary search over them and every glyph-array range stay in the table.</summary>
    private static string? SegmentProblem(ReadOnlySpan<byte> data, int at, long end)
    {
        if (at + 14 > end)
        {
            return "the character map header is cut";
        }

        var segments = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 6)..]) >> 1;
        if (segments == 0 || at + 16 + (8L * segments) > end)
        {
            return "the character map segments run past the cmap table";
        }

        // The search steps come from the file; together they must not step past the last segment.
        var searchRange = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 8)..]) >> 1;
        var rangeShift = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 12)..]) >> 1;
        if (searchRange + rangeShift > segments)
        {
            return "the character map search steps run past its segments";
        }

        var ends = at + 14;
        var starts = ends + (2 * segments) + 2;
        var rangeOffsets = starts + (4 * segments);
        for (var s = 0; s < segments; s++)
        {
            var first = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + (2 * s))..]);
            var last = BinaryPrimitives.ReadUInt16BigEndian(data[(ends + (2 * s))..]);
            var position = rangeOffsets + (2 * s);
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(data[position..]);
            if (rangeOffset != 0 && first <= last && (long)position + rangeOffset + (2L * (last - first)) + 2 > end)
            {
                return "a character map segment points past the cmap table";
            }
        }

        return null;
    }

    /// <summary>Format 12: every character group stays in the table.</summary>
    private static string? GroupProblem(ReadOnlySpan<byte> data, int at, long end)
    {
        if (at + 16 > end || at + 16 + (12L * BinaryPrimitives.ReadUInt32BigEndian(data[(at + 12)..])) > end)
        {
            return "the character map groups run past the cmap table";
        }

        return null;
    }

    private static string? Outside(ReadOnlySpan<byte> data, Table table, string name) =>
        table.IsMissing || table.Start + table.Length <= data.Length ? null : "the " + name + " table runs past the end of the data";

    /// <summary>The first directory entry with the tag, as the library finds it (an offset of 0 counts as missing).</summary>
    private static Table Find(ReadOnlySpan<byte> data, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = data.Slice(12 + (16 * i), 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
            {
                return new Table(BinaryPrimitives.ReadUInt32BigEndian(record[8..]), BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            }
        }

        return new Table(0, 0);
    }

    /// <summary>Where a table lies; both values come from the file, so they are kept wide until checked against the data.</summary>
    private readonly record struct Table(long Start, long Length)
    {
        public bool IsMissing => Start == 0;
    }
}
