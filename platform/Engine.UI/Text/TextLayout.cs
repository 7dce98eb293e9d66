/*
 * Turns parsed characters into positioned quads, with Build as the way in. Build clears the
 * previous result, then measures the characters, breaks them into lines, stacks the baselines and,
 * if asked, places the quads; each step reads the lists the one before it filled, so their order
 * is fixed. Text keeps one instance for the characters it shows and another for measuring, so
 * trying out sizes does not disturb the shown result. Y grows upwards: baselines are offsets down
 * from the top of the block and so are negative.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays out styled characters in a rect: line breaks at new lines and (when wrapping) after the last space
/// that fits, or inside a word longer than the line; lines stacked from the font's line metrics times the
/// line spacing; each line and the block aligned; lines and characters past the rect cut (with "…") when asked.
/// </summary>
internal sealed class TextLayout
{
    private const int Ellipsis = 0x2026;
    /// <summary>
    /// Advances and sizes run parallel to the parsed characters, one entry per character in canvas
    /// units, so an index into the text is valid in both.
    /// </summary>
    private readonly List<float> advances = new();
    private readonly List<float> sizes = new();
    private readonly List<Line> lines = new();

    /// <summary>
    /// A live list: Text replaces entries in it when effects move or recolour a character, and the
    /// next Build discards those edits.
    /// </summary>
    public List<TextCharacter> Characters { get; } = new();

    public List<TextLink> Links { get; } = new();

    public int LineCount { get; private set; }

    /// <summary>Width of the widest line (trailing spaces left out).</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines, first ascent to last descent, before any are cut.</summary>
    public float Height { get; private set; }

    /// <summary>
    /// Set by Place, so a build that only measures leaves the earlier value standing.
    /// </summary>
    public Rect Bounds { get; private set; }

    /// <summary>Whether all lines fitted the rect's height and, without wrapping, its width.</summary>
    public bool Fits { get; private set; }

    /// <summary>
    /// With positionCharacters false, the line count, width, height and Fits are computed but
    /// Characters and Links stay empty, which is enough for preferred sizes and the best-fit
    /// search.
    /// </summary>
    public void Build(RichText text, UiFont font, in TextSettings settings, Rect rect, bool positionCharacters = true)
    {
        Characters.Clear();
        Links.Clear();
        lines.Clear();
        advances.Clear();
        sizes.Clear();
        var chars = text.Characters;
        // An infinite width turns wrapping off, leaving new lines as the one cause of a break.
        var wrapWidth = settings.WordWrap && float.IsFinite(rect.Width) ? rect.Width : float.PositiveInfinity;
        MeasureCharacters(chars, font, settings);
        BreakLines(chars, wrapWidth);
        StackLines(font, settings);
        // The half unit absorbs rounding. Width is not tested when wrapping, so a single character
        // wider than the rect still counts as fitting.
        Fits = Height <= rect.Height + 0.5f && (settings.WordWrap || Width <= rect.Width + 0.5f);
        if (positionCharacters)
        {
            Place(text, font, settings, rect);
        }
    }

    private static bool IsBreakable(int codepoint) => codepoint is ' ' or '\t';

    private static bool IsNewLine(int codepoint) => codepoint == '\n';

    private void MeasureCharacters(IReadOnlyList<StyledCharacter> chars, UiFont font, in TextSettings settings)
    {
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            // A relative size can fall below zero, so it is clamped: with a base of 36, a change
            // of -40 gives 0, while +10 gives 46.
            var size = c.Size.IsSet ? Math.Max(0f, c.Size.Resolve(settings.FontSize)) : settings.FontSize;
            sizes.Add(size);
            // Line-end characters keep an entry so the indices stay aligned, but take no width
            // even inside a monospace tag.
            if (IsNewLine(c.Codepoint) || c.Codepoint == '\r')
            {
                advances.Add(0f);
                continue;
            }

            // A monospace width in em is resolved against the character's own size, not the base
            // size, and replaces the glyph's advance.
            advances.Add(c.MonoSpace.IsSet ? c.MonoSpace.Resolve(size) : font.Face(c.Bold || settings.Bold).GetAdvance(c.Codepoint) * size);
        }
    }

    private void BreakLines(IReadOnlyList<StyledCharacter> chars, float wrapWidth)
    {
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < chars.Count; i++)
        {
            var codepoint = chars[i].Codepoint;
            if (IsNewLine(codepoint))
            {
                EndLine(chars, lineStart, i + 1);
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = advances[i];
            // Spaces and tabs never start a new line but hang past the edge. The test i >
            // lineStart puts at least one character on each line, so a rect of zero width still
            // makes progress.
            if (!IsBreakable(codepoint) && x + advance > wrapWidth + 0.01f && i > lineStart)
            {
                // With advances of 1 and a width of 4, "ab cd" overflows at 'd': the line ends
                // after the space, at index 3, and 'c' is carried over, so x restarts at 1 before
                // 'd' is added.
                var breakAt = lastSpace >= lineStart ? lastSpace + 1 : i;
                EndLine(chars, lineStart, breakAt);
                lineStart = breakAt;
                x = 0f;
                for (var j = breakAt; j < i; j++)
                {
                    x += advances[j];
                }

                lastSpace = -1;
            }

            x += advance;
            if (IsBreakable(codepoint))
            {
                lastSpace = i;
            }
        }

        // Empty text still gets one line, and a final new line opens an empty one, so "a\n" has
        // two. The count test comes before chars[^1], which would throw on empty text.
        if (lineStart < chars.Count || lines.Count == 0 || IsNewLine(chars[^1].Codepoint))
        {
            EndLine(chars, lineStart, chars.Count);
        }
    }

    /// <summary>
    /// The range keeps trailing white space so those characters are still emitted, but the width
    /// leaves it out so that aligned lines are not shifted by it.
    /// </summary>
    private void EndLine(IReadOnlyList<StyledCharacter> chars, int start, int end)
    {
        var width = 0f;
        var visibleEnd = end;
        while (visibleEnd > start && (IsBreakable(chars[visibleEnd - 1].Codepoint) || IsNewLine(chars[visibleEnd - 1].Codepoint) || chars[visibleEnd - 1].Codepoint == '\r'))
        {
            visibleEnd--;
        }

        var maxSize = 0f;
        for (var i = start; i < end; i++)
        {
            if (i < visibleEnd)
            {
                width += advances[i];
            }

            maxSize = Math.Max(maxSize, sizes[i]);
        }

        if (maxSize <= 0f)
        {
            // A line without a size of its own, such as the empty one after a final new line,
            // borrows the size of the character before it, or else that of the first. If the
            // result is still 0, later steps use the settings' font size.
            maxSize = start > 0 && start - 1 < sizes.Count ? sizes[start - 1] : (sizes.Count > 0 ? sizes[0] : 0f);
        }

        lines.Add(new Line(start, end, width, maxSize, 0f));
    }

    private void StackLines(UiFont font, in TextSettings settings)
    {
        // Line metrics come from the regular face even where characters are bold, so bold text
        // does not change the line distance.
        var face = font.Regular;
        var baseline = 0f;
        var width = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var size = line.MaxSize > 0f ? line.MaxSize : settings.FontSize;
            if (i == 0)
            {
                baseline = -face.Ascent * size;
            }
            else
            {
                var previous = lines[i - 1].MaxSize > 0f ? lines[i - 1].MaxSize : settings.FontSize;
                // The step is this line's ascent plus the previous line's descent and gap. With
                // ascent 0.93, descent -0.24, no gap, spacing 1 and size 10, baselines lie at -9.3
                // and -21, and the height is 21 + 2.4 = 23.4.
                baseline -= ((face.Ascent * size) - (face.Descent * previous) + (face.LineGap * previous)) * settings.LineSpacing;
            }

            lines[i] = line with { Baseline = baseline };
            width = Math.Max(width, line.Width);
        }

        var lastSize = lines.Count > 0 && lines[^1].MaxSize > 0f ? lines[^1].MaxSize : settings.FontSize;
        Width = width;
        Height = lines.Count == 0 ? 0f : -baseline - (face.Descent * lastSize);
        LineCount = lines.Count;
    }

    private void Place(RichText text, UiFont font, in TextSettings settings, Rect rect)
    {
        var chars = text.Characters;
        var face = font.Regular;
        var cut = settings.Overflow != TextOverflow.Overflow;
        var kept = lines.Count;
        if (cut)
        {
            // Lines are dropped from the end until the bottom of the last one fits; the first is
            // kept even if it is too tall.
            while (kept > 1)
            {
                var last = lines[kept - 1];
                var size = last.MaxSize > 0f ? last.MaxSize : settings.FontSize;
                if (-last.Baseline - (face.Descent * size) <= rect.Height + 0.5f)
                {
                    break;
                }

                kept--;
            }
        }

        // Vertical alignment uses the height of the kept lines, so dropped ones do not push the
        // block off centre.
        var keptHeight = kept == 0 ? 0f : -lines[kept - 1].Baseline - (face.Descent * (lines[kept - 1].MaxSize > 0f ? lines[kept - 1].MaxSize : settings.FontSize));
        // The alignment value encodes a 3 by 3 grid, row by row from the top left: 4 gives column
        // 1 and row 1, the centre.
        var column = (int)settings.Alignment % 3;
        var row = (int)settings.Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (keptHeight / 2f),
            _ => rect.Y + keptHeight,
        };

        // Starting with min above max lets the end of the method detect that nothing was visible
        // and return an empty rect.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Dropped lines are walked too, so their characters still appear in the list, marked not
        // visible.
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var lineKept = l < kept;
            // An ellipsis goes on the last kept line when lines were dropped or, without wrapping,
            // on any kept line wider than the rect.
            var ellipsisHere = lineKept && settings.Overflow == TextOverflow.Ellipsis && (l == kept - 1 && kept < lines.Count || (!settings.WordWrap && line.Width > rect.Width + 0.5f));
            var limit = cut && !settings.WordWrap ? rect.Width : float.PositiveInfinity;
            var ellipsisAdvance = 0f;
            if (ellipsisHere)
            {
                limit = rect.Width;
                ellipsisAdvance = EllipsisAdvance(font, chars, line, settings);
            }

            var lineWidth = ellipsisHere ? Math.Min(line.Width, VisibleWidthWithin(chars, line, limit - ellipsisAdvance) + ellipsisAdvance) : Math.Min(line.Width, cut && !settings.WordWrap ? rect.Width : float.PositiveInfinity);
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - lineWidth) / 2f),
                _ => rect.XMax - lineWidth,
            };

            var baseline = top + line.Baseline;
            var pen = 0f;
            var lastShown = -1;
            for (var i = line.Start; i < line.End; i++)
            {
                var c = chars[i];
                var size = sizes[i];
                var advance = advances[i];
                // When an ellipsis follows, its width is reserved here, so characters stop early
                // enough to leave room for it.
                var fitsWidth = pen + advance <= (ellipsisHere ? limit - ellipsisAdvance : limit) + 0.01f;
                var bold = c.Bold || settings.Bold;
                // A monospaced glyph keeps its natural width and is centred in its cell: a 6 wide
                // glyph in a 10 wide cell starts 2 in.
                var natural = c.MonoSpace.IsSet ? font.Face(bold).GetAdvance(c.Codepoint) * size : advance;
                var left = x + pen + ((advance - natural) / 2f);
                var visible = lineKept && fitsWidth && !IsBreakable(c.Codepoint) && !IsNewLine(c.Codepoint) && c.Codepoint >= 0x20 && c.Codepoint != 0xA0;
                var character = new TextCharacter(
                    c.Codepoint,
                    c.SourceIndex,
                    visible,
                    new Vector2(left, baseline + (face.Descent * size)),
                    new Vector2(left, baseline + (face.Ascent * size)),
                    new Vector2(left + natural, baseline + (face.Ascent * size)),
                    new Vector2(left + natural, baseline + (face.Descent * size)),
                    baseline,
                    size,
                    bold,
                    c.Color ?? settings.Color,
                    c.LinkIndex,
                    l);
                Characters.Add(character);
                if (lineKept && fitsWidth)
                {
                    pen += advance;
                    lastShown = i;
                }

                if (visible)
                {
                    min = Vector2.Min(min, character.BottomLeft);
                    max = Vector2.Max(max, character.TopRight);
                }
            }

            if (ellipsisHere)
            {
                // The ellipsis takes its style from the last character shown, or from the line's
                // first if none fitted; an empty line falls back to the settings.
                var from = lastShown >= 0 ? chars[lastShown] : (line.End > line.Start ? chars[line.Start] : default);
                var size = lastShown >= 0 ? sizes[lastShown] : line.MaxSize;
                var bold = from.Bold || settings.Bold;
                // Without an ellipsis glyph in the face, three full stops are added as separate
                // characters. Their source and link index of -1 ties them to no source character
                // and no link, but they do shift the list positions of the characters after them.
                var glyphs = font.Face(bold).HasGlyph(Ellipsis) ? 1 : 3;
                var codepoint = glyphs == 1 ? Ellipsis : '.';
                var advance = font.Face(bold).GetAdvance(codepoint) * size;
                for (var g = 0; g < glyphs; g++)
                {
                    var left = x + pen;
                    var character = new TextCharacter(
                        codepoint,
                        -1,
                        true,
                        new Vector2(left, baseline + (face.Descent * size)),
                        new Vector2(left, baseline + (face.Ascent * size)),
                        new Vector2(left + advance, baseline + (face.Ascent * size)),
                        new Vector2(left + advance, baseline + (face.Descent * size)),
                        baseline,
                        size,
                        bold,
                        from.Color ?? settings.Color,
                        -1,
                        l);
                    Characters.Add(character);
                    pen += advance;
                    min = Vector2.Min(min, character.BottomLeft);
                    max = Vector2.Max(max, character.TopRight);
                }
            }
        }

        Bounds = min.X <= max.X ? Rect.FromMinMax(min, max) : new Rect(rect.X, top, 0f, 0f);
        CollectLinks(text);
    }

    /// <summary>
    /// Gives the width up to the last non-space character that fits. With advances of 1 and a limit
    /// of 3, "ab cd" gives 2, because the space fits but does not count.
    /// </summary>
    private float VisibleWidthWithin(IReadOnlyList<StyledCharacter> chars, Line line, float limit)
    {
        var pen = 0f;
        var shown = 0f;
        for (var i = line.Start; i < line.End; i++)
        {
            if (pen + advances[i] > limit + 0.01f)
            {
                break;
            }

            pen += advances[i];
            if (!IsBreakable(chars[i].Codepoint) && !IsNewLine(chars[i].Codepoint))
            {
                shown = pen;
            }
        }

        return shown;
    }

    /// <summary>
    /// Estimates the ellipsis before it is known which character it will follow, so it uses the
    /// line's largest size and the weight of its last character.
    /// </summary>
    private float EllipsisAdvance(UiFont font, IReadOnlyList<StyledCharacter> chars, Line line, in TextSettings settings)
    {
        var size = line.MaxSize > 0f ? line.MaxSize : settings.FontSize;
        var bold = settings.Bold || (line.End > line.Start && chars[line.End - 1].Bold);
        var face = font.Face(bold);
        return face.HasGlyph(Ellipsis) ? face.GetAdvance(Ellipsis) * size : face.GetAdvance('.') * size * 3f;
    }

    /// <summary>
    /// Adds one entry per link id, even for a link without characters (first 0, count 0), so a
    /// character's LinkIndex can index Links directly.
    /// </summary>
    private void CollectLinks(RichText text)
    {
        for (var link = 0; link < text.LinkIds.Count; link++)
        {
            var first = -1;
            var count = 0;
            for (var i = 0; i < Characters.Count; i++)
            {
                if (Characters[i].LinkIndex != link)
                {
                    continue;
                }

                if (first < 0)
                {
                    first = i;
                }

                // The count spans first to last: characters at 4, 5 and 7 give 4, including the
                // one between that is not in the link.
                count = i - first + 1;
            }

            Links.Add(new TextLink(text.LinkIds[link], Math.Max(first, 0), count));
        }
    }

    /// <summary>
    /// End is exclusive and Width omits trailing white space. Baseline is 0 until StackLines fills
    /// it in, and Place adds the top of the block to it.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float MaxSize, float Baseline);
}
