/*
 * Turns marked-up text into a flat list of characters, each carrying the style in force where it
 * stands. ParseInto walks the text once and hands whatever sits between an opening bracket and the
 * next closing one to TryApplyTag, which either updates the running state and returns true, or
 * changes nothing and returns false so that the bracket is kept as text. Colour, size and spacing
 * each have a stack, bold a counter and link a single index; as these are separate, tags of
 * different kinds may close in any order.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>
/// Reads the rich-text subset the screens use: &lt;color=#RRGGBB[AA]|name&gt;, &lt;b&gt;, &lt;size=N|N%|+N|-N|Nem&gt;,
/// &lt;mspace=N|Nem&gt; and &lt;link=id&gt;, each closed by its &lt;/tag&gt;. Anything else in angle brackets, and a
/// malformed tag, is shown as written, so player-visible text never silently disappears.
/// </summary>
public static class RichTextParser
{
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = new Color(1f, 1f, 0f),
        ["orange"] = new Color(1f, 0.5f, 0f),
        ["purple"] = new Color(0.63f, 0.13f, 0.94f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
    };

    /// <summary>Splits the text into styled characters and the links they form.</summary>
    public static RichText Parse(string text, bool richText = true)
    {
        // Each UTF-16 unit yields at most one character, so the list never outgrows this capacity.
        var chars = new List<StyledCharacter>(text.Length);
        var links = new List<string>();
        ParseInto(text, richText, chars, links);
        return new RichText(chars, links);
    }

    /// <summary>
    /// Fills <paramref name="chars"/> and <paramref name="links"/> (both emptied first). A text without a '&lt;'
    /// holds no tag and takes the plain path, which allocates nothing beyond the lists' own growth.
    /// </summary>
    public static void ParseInto(ReadOnlySpan<char> text, bool richText, List<StyledCharacter> chars, List<string> links)
    {
        chars.Clear();
        links.Clear();
        if (!richText || text.IndexOf('<') < 0)
        {
            for (var i = 0; i < text.Length; i++)
            {
                // Taken before ReadCodepoint, which moves i on to the low half of a surrogate
                // pair.
                var source = i;
                chars.Add(new StyledCharacter(ReadCodepoint(text, ref i), source, null, false, SizeSpec.None, SizeSpec.None, -1));
            }

            return;
        }

        var colors = new Stack<Color>();
        var sizes = new Stack<SizeSpec>();
        var spaces = new Stack<SizeSpec>();
        var bold = 0;
        var link = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                // The first closing bracket ends the tag, even one inside quotes.
                var close = text[(i + 1)..].IndexOf('>');
                if (close >= 0 && TryApplyTag(text.Slice(i + 1, close), colors, sizes, spaces, links, ref bold, ref link))
                {
                    // Lands on the closing bracket, and the loop's increment steps past it: a b
                    // tag at 0 has close 1, so i becomes 2 and reading resumes at 3.
                    i += close + 1;
                    continue;
                }
            }

            // Index into the raw text, tags included. After a rejected tag only the opening
            // bracket is emitted, and scanning resumes at the next character, where a valid tag
            // may still start.
            var source = i;
            chars.Add(new StyledCharacter(
                ReadCodepoint(text, ref i),
                source,
                colors.Count > 0 ? colors.Peek() : null,
                bold > 0,
                sizes.Count > 0 ? sizes.Peek() : SizeSpec.None,
                spaces.Count > 0 ? spaces.Peek() : SizeSpec.None,
                link));
        }
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<SizeSpec> sizes, Stack<SizeSpec> spaces, List<string> links, ref int bold, ref int link)
    {
        var closing = tag.Length > 0 && tag[0] == '/';
        var body = closing ? tag[1..] : tag;
        // Only the first equals sign splits, so a link value of a=b is kept whole.
        var equals = body.IndexOf('=');
        var name = (equals >= 0 ? body[..equals] : body).Trim();
        var value = equals >= 0 ? Unquote(body[(equals + 1)..].Trim()) : ReadOnlySpan<char>.Empty;
        if (closing)
        {
            if (equals >= 0)
            {
                return false;
            }

            if (Is(name, "color"))
            {
                return Pop(colors);
            }

            if (Is(name, "size"))
            {
                return Pop(sizes);
            }

            if (Is(name, "mspace"))
            {
                return Pop(spaces);
            }

            if (Is(name, "b"))
            {
                // Bold counts its nesting: two opening tags need two closing ones, and a surplus
                // closing tag is shown as text.
                if (bold == 0)
                {
                    return false;
                }

                bold--;
                return true;
            }

            if (Is(name, "link"))
            {
                if (link < 0)
                {
                    return false;
                }

                // Links don't nest: closing ends linking altogether, even when one link was opened
                // inside another.
                link = -1;
                return true;
            }

            return false;
        }

        if (Is(name, "b") && equals < 0)
        {
            bold++;
            return true;
        }

        if (equals < 0 || value.IsEmpty)
        {
            return false;
        }

        if (Is(name, "color") && TryParseColor(value, out var color))
        {
            colors.Push(color);
            return true;
        }

        if (Is(name, "size") && SizeSpec.TryParse(value, allowRelative: true, out var size))
        {
            sizes.Push(size);
            return true;
        }

        if (Is(name, "mspace") && SizeSpec.TryParse(value, allowRelative: false, out var space))
        {
            spaces.Push(space);
            return true;
        }

        if (Is(name, "link"))
        {
            // Added without looking for an equal id, so two links with the same id get separate
            // indexes.
            links.Add(value.ToString());
            link = links.Count - 1;
            return true;
        }

        return false;
    }

    /// <summary>#RGB, #RGBA, #RRGGBB, #RRGGBBAA or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        // Use color only when the result is true: a failed name lookup replaces this white with
        // the type's default value.
        color = Color.White;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is 3 or 4)
            {
                Span<char> wide = stackalloc char[hex.Length * 2];
                for (var i = 0; i < hex.Length; i++)
                {
                    // Doubles each digit, so F80 becomes FF8800; the second call then sees 6 or 8
                    // digits and cannot recurse again.
                    wide[2 * i] = wide[(2 * i) + 1] = hex[i];
                }

                return TryParseColor(Prefix(wide), out color);
            }

            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var bits))
            {
                return false;
            }

            if (hex.Length == 6)
            {
                // Appends an opaque alpha byte, FF8000 becoming FF8000FF, so both lengths unpack
                // alike.
                bits = (bits << 8) | 0xFF;
            }

            color = Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
            return true;
        }

        return NamedColors.TryGetValue(value.ToString(), out color);
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over the low half of a surrogate pair.</summary>
    private static int ReadCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        // A surrogate without its partner falls through and is returned as its own code unit.
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }

    private static ReadOnlySpan<char> Prefix(ReadOnlySpan<char> hex) => ("#" + hex.ToString()).AsSpan();

    private static bool Is(ReadOnlySpan<char> name, string expected) => name.Equals(expected, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Strips one matching pair only; mismatched quotes stay. A quoted empty value becomes empty,
    /// which TryApplyTag rejects.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    private static bool Pop<T>(Stack<T> stack)
    {
        // False makes TryApplyTag refuse a closing tag that has no opening one, so it is shown as
        // written.
        if (stack.Count == 0)
        {
            return false;
        }

        stack.Pop();
        return true;
    }
}
