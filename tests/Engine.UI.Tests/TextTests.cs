/*
 * Covers the Text component and its rich text parser: which tags are recognised and what values
 * they carry, then how characters are wrapped, aligned, fitted, cut and hit-tested. Parser tests
 * call RichTextParser directly, while the others create a label in a UiFixture. A label's lines,
 * links and character positions are read only after a frame or ForceMeshUpdate has built them.
 * Expected positions are worked out from fixed advances per em, so a change in the built-in
 * metrics changes the numbers here. The last tests pin down when a label counts as changed.
 */
using System.Numerics;
using Xunit;

namespace Engine.UI.Tests;

public class TextTests
{
    /// <summary>
    /// An opening tag that is unknown or has a bad value is shown literally along with its closing
    /// tag, as is a closing tag with nothing open. The emoji is two UTF-16 units but one parsed
    /// character, hence its single dot.
    /// </summary>
    public static TheoryData<string, string, string> Parsing => new()
    {
        // input => text without tags, styles per character (c = coloured, b = bold, s = sized, m = monospaced, l = link, . = plain)
        { "plain", "plain", "....." },
        { "a\uD83D\uDE00b", "a\uD83D\uDE00b", "..." },
        { "a<b>b</b>c", "abc", ".b." },
        { "<color=#FF0000>r</color>g", "rg", "c." },
        { "<color=red>r</color><color=\"#00ff0080\">g</color>", "rg", "cc" },
        { "<size=150%>x</size><size=+10>y</size><size=20>z</size>", "xyz", "sss" },
        { "<mspace=0.6em>12</mspace>3", "123", "mm." },
        { "<link=terms>Terms</link> and <link=\"privacy\">Privacy</link>", "Terms and Privacy", "lllll.....lllllll" },
        { "<b><color=#00F>nested</color></b>", "nested", "bbbbbb" },
        { "a < b and <unknown>tag</unknown>", "a < b and <unknown>tag</unknown>", "................................" },
        { "<color=#12>bad</color>", "<color=#12>bad</color>", "......................" },
        { "</b>stray close", "</b>stray close", "..............." },
        { "<size=-5>ok</size>", "ok", "ss" },
    };

    [Theory]
    [MemberData(nameof(Parsing))]
    public void Rich_text_tags_style_characters_and_anything_else_is_shown_as_written(string input, string shown, string styles)
    {
        var parsed = RichTextParser.Parse(input);

        Assert.Equal(shown, string.Concat(parsed.Characters.Select(c => char.ConvertFromUtf32(c.Codepoint))));
        // The order of the checks decides which letter a character with several styles gets: in
        // the nested row the text is both bold and coloured, and bold is tested first.
        var actual = string.Concat(parsed.Characters.Select(c =>
            c.LinkIndex >= 0 ? 'l' : c.MonoSpace.IsSet ? 'm' : c.Size.IsSet ? 's' : c.Bold ? 'b' : c.Color != null ? 'c' : '.'));
        Assert.Equal(styles, actual);
    }

    [Fact]
    public void Tags_carry_their_values()
    {
        var parsed = RichTextParser.Parse("<color=#FF000080>a</color><size=150%>b</size><size=+10>c</size><size=2em>d</size><mspace=30>e</mspace><link=x>f</link>");
        var c = parsed.Characters;

        Assert.Equal(new Color(1f, 0f, 0f, 128f / 255f), c[0].Color);
        // Resolve takes the base font size, 40 here: 150% gives 60, +10 gives 50 and 2em gives 80,
        // while a plain number is used as it is.
        Assert.Equal(60f, c[1].Size.Resolve(40f));
        Assert.Equal(50f, c[2].Size.Resolve(40f));
        Assert.Equal(80f, c[3].Size.Resolve(40f));
        Assert.Equal(30f, c[4].MonoSpace.Resolve(40f));
        Assert.Equal(new[] { "x" }, parsed.LinkIds);
    }

    [Fact]
    public void The_link_under_a_point_is_found_and_points_elsewhere_find_none()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "Read the <link=terms>Terms</link> and the <link=privacy>Privacy Policy</link>.", new Vector2(1000f, 400f));
        ui.Settle();

        var terms = text.Links[0];
        var privacy = text.Links[1];
        Assert.Equal("terms", terms.Id);
        Assert.Equal(5, terms.CharacterCount);
        Assert.Equal(14, privacy.CharacterCount);

        // The indices count shown characters, not tags. Offset 2 falls inside "Terms", and offset
        // 8 is the P of "Policy", which proves that a link goes on past the space within it.
        Assert.Equal(0, text.FindIntersectingLink(ScreenCenterOf(text, terms.FirstCharacterIndex + 2)));
        Assert.Equal("privacy", text.FindLinkIdAt(ScreenCenterOf(text, privacy.FirstCharacterIndex + 8)));
        Assert.Equal(-1, text.FindIntersectingLink(ScreenCenterOf(text, 1)));
        // The label covers x from 40 to 1040, so this point lies outside it altogether.
        Assert.Equal(-1, text.FindIntersectingLink(new Vector2(1070f, 100f)));
    }

    [Fact]
    public void Words_wrap_at_spaces_that_fit_and_lines_align_in_the_rect()
    {
        using var ui = new UiFixture();
        // The built-in metrics give "aaaa" 4 x 0.58 em and a space 0.32 em: at 100 units, 232 and 32.
        var text = Label(ui, "aaaa aaaa aaaa", new Vector2(520f, 600f));
        text.FontSize = 100f;
        text.Alignment = TextAnchor.UpperCenter;
        ui.Settle();

        // Two words need 232 + 32 + 232 = 496 of the 520 units. The space at the break would bring
        // that to 528, so it must not count against the width, or each word would land on its own
        // line.
        Assert.Equal(2, text.LineCount);
        var characters = text.Characters;
        var secondLine = characters.Where(c => c.LineIndex == 1 && c.IsVisible).ToList();
        Assert.Equal(4, secondLine.Count);
        var lineLeft = secondLine[0].BottomLeft.X;
        // Centring leaves (520 - 232) / 2 = 144 units to the left of the single word.
        Assert.Equal((520f - 232f) / 2f, lineLeft - text.RectTransform.Rect.X, 3);
        // At size 100 the first baseline lies 93 below the top edge, and each line is 117 below
        // the one before.
        Assert.Equal(text.RectTransform.Rect.YMax - 93f, characters[0].Baseline, 3);
        Assert.Equal(characters[0].Baseline - 117f, secondLine[0].Baseline, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_ellipsis_marks_cut_text()
    {
        using var ui = new UiFixture();
        var fitted = Label(ui, "aaaa aaaa", new Vector2(300f, 120f));
        fitted.BestFit = true;
        fitted.MinFontSize = 10f;
        fitted.MaxFontSize = 200f;
        // One line only, so the width sets the limit: 4.96 em is 297.6 units at size 60 and 302.56
        // at 61.
        fitted.WordWrap = false;
        var cut = Label(ui, "aaaa aaaa aaaa", new Vector2(400f, 100f));
        cut.FontSize = 80f;
        cut.WordWrap = false;
        // The text needs 12 x 0.58 + 2 x 0.32 = 7.6 em, or 608 units at size 80, so it has to be
        // cut to fit 400 with the ellipsis included.
        cut.Overflow = TextOverflow.Ellipsis;
        ui.Settle();

        // 9 characters: 8 x 0.58 + 0.32 = 4.96 em across 300 units, so 60 fits and 61 does not.
        Assert.Equal(60f, fitted.UsedFontSize);
        var visible = cut.Characters.Where(c => c.IsVisible).ToList();
        Assert.Equal(0x2026, visible[^1].Codepoint);
        Assert.True(visible[^1].BottomRight.X <= cut.RectTransform.Rect.XMax + 0.01f);
    }

    /// <summary>
    /// Digits and the colon have to be centred in cells of 0.7 em, 70 units at size 100, so
    /// neighbouring centres are equally far apart whatever the glyphs' own widths.
    /// </summary>
    [Fact]
    public void Monospaced_runs_give_every_character_the_same_cell()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "<mspace=0.7em>1:11</mspace>", new Vector2(1000f, 200f));
        text.FontSize = 100f;
        ui.Settle();

        var centers = text.Characters.Select(c => c.Center.X).ToArray();
        Assert.Equal(70f, centers[1] - centers[0], 3);
        Assert.Equal(70f, centers[2] - centers[1], 3);
        Assert.Equal(70f, centers[3] - centers[2], 3);
    }

    [Fact]
    public void Glyph_coverage_lists_the_characters_the_font_lacks_once_each()
    {
        using var ui = new UiFixture();
        var text = Label(ui, string.Empty, new Vector2(100f, 100f));

        Assert.True(text.HasCharacters("$4.99 £ € Привет", out var none));
        Assert.Empty(none);
        // The rupee sign occurs twice but is reported once, in order of first appearance, and the
        // spaces are not reported. The label's own text is empty: the answer depends on the string
        // passed in.
        Assert.False(text.HasCharacters("₹499 ₹ 中", out var missing));
        Assert.Equal(new[] { '₹', '中' }, missing);
    }

    [Fact]
    public void Effects_can_move_character_quads_until_the_text_changes()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "ab", new Vector2(500f, 200f));
        ui.Settle();
        var a = text.Characters[0];
        var version = text.GeometryVersion;

        text.SetCharacterQuad(0, a.BottomLeft + Vector2.UnitY, a.TopLeft + Vector2.UnitY, a.TopRight + Vector2.UnitY, a.BottomRight + Vector2.UnitY);
        // Moving a quad edits the built geometry directly and does not mark the text as changed,
        // so no rebuild comes along to undo the effect.
        Assert.Equal(a.BottomLeft.Y + 1f, text.Characters[0].BottomLeft.Y);
        Assert.False(text.HavePropertiesChanged);

        text.Value = "abc";
        Assert.True(text.HavePropertiesChanged);
        text.ForceMeshUpdate();
        // Up by one for the rebuild alone: the quad edit did not count. The rebuild also drops the
        // edit and puts the first character back at its laid-out place.
        Assert.Equal(version + 1, text.GeometryVersion);
        Assert.Equal(a.BottomLeft, text.Characters[0].BottomLeft);
    }

    [Fact]
    public void Characters_set_from_a_buffer_read_back_as_the_value_and_an_equal_text_changes_nothing()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "00:10", new Vector2(400f, 100f));
        // Building the geometry clears the changed flag, without which the check after the equal
        // text could not tell anything.
        text.ForceMeshUpdate();

        text.SetCharacters("00:10");
        Assert.False(text.HavePropertiesChanged);

        Span<char> clock = stackalloc char[8];
        "<b>9</b>".AsSpan().CopyTo(clock);
        text.SetCharacters(clock[..8]);
        // Wiping the caller's buffer before reading back shows that the text does not depend on it
        // after the call returns.
        clock.Clear();
        Assert.True(text.HavePropertiesChanged);
        Assert.Equal("9", text.ParsedText);
        Assert.Equal("<b>9</b>", text.Value);

        text.Value = "<b>9</b>";
        text.ForceMeshUpdate();
        text.SetCharacters("<b>9</b>");
        Assert.False(text.HavePropertiesChanged);
    }

    /// <summary>
    /// Adds a label whose lower left corner is at (40, 40) in the root. Nothing is laid out yet, so
    /// callers that read characters or links must settle a frame or force an update first; tests
    /// that need another font size set it before that.
    /// </summary>
    private static Text Label(UiFixture ui, string value, Vector2 size)
    {
        var rect = UiFixture.Child(ui.Root, "Label", Vector2.Zero, Vector2.Zero, size, new Vector2(40f, 40f), Vector2.Zero);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = 40f;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// Character centres are in the label's local space. Transforming them to world space gives
    /// screen pixels directly under the fixture's canvas. The geometry must already be built, and
    /// the index counts characters after tags are removed.
    /// </summary>
    private static Vector2 ScreenCenterOf(Text text, int characterIndex)
    {
        var local = text.Characters[characterIndex].Center;
        var world = text.Transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }
}
