using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A label: a string (rich text by default) in a font size, colour and alignment, wrapped to the rect,
/// optionally sized to fit (best fit between a minimum and a maximum). Its characters are laid out when
/// first needed after a change and exposed one by one, so effects can move them; links can be hit-tested.
/// Its preferred size is the unwrapped width and the height when wrapped at the current width.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly TextLayout layout = new();
    private readonly TextLayout measure = new();
    private readonly List<StyledCharacter> parsedCharacters = new();
    private readonly List<string> parsedLinks = new();
    private readonly RichText parsed;
    private string? value = string.Empty;
    private char[] characters = Array.Empty<char>();
    private int characterCount;
    private bool parseDirty = true;
    private bool layoutDirty = true;
    private UiFont? font;
    private float fontSize = 36f;
    private FontStyle fontStyle;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wordWrap = true;
    private TextOverflow overflow;
    private bool bestFit;
    private float minFontSize = 10f;
    private float maxFontSize = 72f;
    private float lineSpacing = 1f;
    private bool richText = true;
    private float usedFontSize;
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;
    private float preferredHeightForWidth = float.NaN;

    public Text()
    {
        parsed = new RichText(parsedCharacters, parsedLinks);
    }

    public string Value
    {
        get => value ??= new string(characters, 0, characterCount);
        set
        {
            value ??= string.Empty;
            if (this.value == value || (this.value == null && Source.SequenceEqual(value)))
            {
                return;
            }

            this.value = value;
            Changed();
        }
    }

    /// <summary>What <see cref="Value"/> holds, whichever way it was set.</summary>
    private ReadOnlySpan<char> Source => value != null ? value.AsSpan() : characters.AsSpan(0, characterCount);

    /// <summary>
    /// Sets the text from characters, for text that changes while playing (a clock, a counter): nothing is
    /// allocated once the buffer is big enough, and <see cref="Value"/> makes its string only when read.
    /// </summary>
    public void SetCharacters(ReadOnlySpan<char> text)
    {
        if (Source.SequenceEqual(text))
        {
            return;
        }

        if (characters.Length < text.Length)
        {
            characters = new char[Math.Max(text.Length, 16)];
        }

        text.CopyTo(characters);
        characterCount = text.Length;
        value = null;
        Changed();
    }

    /// <summary>The font; <see cref="UiFont.Default"/> unless set.</summary>
    public UiFont Font
    {
        get => font ?? UiFont.Default;
        set => Set(ref font, value, relayout: true);
    }

    /// <summary>Em size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, Math.Max(0f, value), relayout: true);
    }

    public FontStyle FontStyle
    {
        get => fontStyle;
        set => Set(ref fontStyle, value, relayout: true);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value, relayout: false);
    }

    public bool WordWrap
    {
        get => wordWrap;
        set => Set(ref wordWrap, value, relayout: true);
    }

    public TextOverflow Overflow
    {
        get => overflow;
        set => Set(ref overflow, value, relayout: false);
    }

    /// <summary>Use the largest whole font size from <see cref="MinFontSize"/> to <see cref="MaxFontSize"/> that fits the rect.</summary>
    public bool BestFit
    {
        get => bestFit;
        set => Set(ref bestFit, value, relayout: false);
    }

    public float MinFontSize
    {
        get => minFontSize;
        set => Set(ref minFontSize, Math.Max(1f, value), relayout: false);
    }

    public float MaxFontSize
    {
        get => maxFontSize;
        set => Set(ref maxFontSize, Math.Max(1f, value), relayout: false);
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value, relayout: true);
    }

    public bool RichText
    {
        get => richText;
        set
        {
            if (richText != value)
            {
                richText = value;
                parseDirty = true;
                MarkChanged(relayout: true);
            }
        }
    }

    /// <summary>True when properties changed since the characters were last laid out.</summary>
    public bool HavePropertiesChanged => layoutDirty;

    /// <summary>Bumps every time the characters are laid out again (edited quads are then reset).</summary>
    public int GeometryVersion { get; private set; }

    /// <summary>The font size the characters are laid out at (the fitted one with best fit).</summary>
    public float UsedFontSize
    {
        get
        {
            EnsureLayout();
            return usedFontSize;
        }
    }

    /// <summary>All characters of the text in order (white space and cut characters are not visible).</summary>
    public IReadOnlyList<TextCharacter> Characters
    {
        get
        {
            EnsureLayout();
            return layout.Characters;
        }
    }

    public IReadOnlyList<TextLink> Links
    {
        get
        {
            EnsureLayout();
            return layout.Links;
        }
    }

    public int LinkCount => Links.Count;

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return layout.LineCount;
        }
    }

    /// <summary>The local rectangle around the visible characters.</summary>
    public Rect ContentBounds
    {
        get
        {
            EnsureLayout();
            return layout.Bounds;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string ParsedText
    {
        get
        {
            var chars = Parse().Characters;
            var builder = new System.Text.StringBuilder(chars.Count);
            foreach (var c in chars)
            {
                builder.Append(char.ConvertFromUtf32(c.Codepoint));
            }

            return builder.ToString();
        }
    }

    public float MinWidth => 0f;

    public float PreferredWidth
    {
        get
        {
            if (preferredWidth < 0f)
            {
                measure.Build(Parse(), Font, Settings(fontSize) with { WordWrap = false }, new Rect(0f, 0f, float.PositiveInfinity, float.PositiveInfinity), positionCharacters: false);
                preferredWidth = measure.Width;
            }

            return preferredWidth;
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight
    {
        get
        {
            var width = RectTransform.Rect.Width;
            if (preferredHeight < 0f || preferredHeightForWidth != width)
            {
                measure.Build(Parse(), Font, Settings(fontSize), new Rect(0f, 0f, width, float.PositiveInfinity), positionCharacters: false);
                preferredHeight = measure.Height;
                preferredHeightForWidth = width;
            }

            return preferredHeight;
        }
    }

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Lays the characters out now if anything changed.</summary>
    public void ForceMeshUpdate() => EnsureLayout();

    /// <summary>Moves one character's quad (corners bottom left, top left, top right, bottom right) until the next layout.</summary>
    public void SetCharacterQuad(int index, Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight)
    {
        EnsureLayout();
        layout.Characters[index] = layout.Characters[index].WithQuad(bottomLeft, topLeft, topRight, bottomRight);
    }

    /// <summary>Recolours one character until the next layout.</summary>
    public void SetCharacterColor(int index, Color color)
    {
        EnsureLayout();
        layout.Characters[index] = layout.Characters[index] with { Color = color };
    }

    /// <summary>Whether the font can draw every character of the text; the missing ones are listed once each.</summary>
    public bool HasCharacters(string text, out List<char> missing) => Font.HasCharacters(text, out missing);

    /// <summary>The index of the link under a screen point, or -1.</summary>
    public int FindIntersectingLink(Vector2 screenPoint)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, out var local))
        {
            return -1;
        }

        var characters = Characters;
        for (var i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c.LinkIndex >= 0 && c.Contains(local))
            {
                return c.LinkIndex;
            }
        }

        return -1;
    }

    /// <summary>The id of the link under a screen point, or null.</summary>
    public string? FindLinkIdAt(Vector2 screenPoint)
    {
        var index = FindIntersectingLink(screenPoint);
        return index >= 0 && index < Links.Count ? Links[index].Id : null;
    }

    protected override void OnVerticesDirty()
    {
        layoutDirty = true;
        preferredHeight = -1f;
    }

    protected override void OnPopulateMesh(UiMesh target) => target.Clear();

    private TextSettings Settings(float size) =>
        new(size, fontStyle == FontStyle.Bold, Color, alignment, wordWrap, overflow, lineSpacing);

    private RichText Parse()
    {
        if (parseDirty)
        {
            RichTextParser.ParseInto(Source, richText, parsedCharacters, parsedLinks);
            parseDirty = false;
        }

        return parsed;
    }

    private void Changed()
    {
        parseDirty = true;
        MarkChanged(relayout: true);
    }

    private void EnsureLayout()
    {
        if (!layoutDirty)
        {
            return;
        }

        layoutDirty = false;
        var rect = RectTransform.Rect;
        var size = bestFit ? FitFontSize(rect) : fontSize;
        usedFontSize = size;
        try
        {
            layout.Build(Parse(), Font, Settings(size), rect);
        }
        catch (Exception e)
        {
            layout.Characters.Clear();
            layout.Links.Clear();
            EngineLog.LogException(e);
        }

        GeometryVersion++;
    }

    private float FitFontSize(Rect rect)
    {
        var low = (int)MathF.Ceiling(Math.Min(minFontSize, maxFontSize));
        var high = (int)MathF.Floor(Math.Max(minFontSize, maxFontSize));
        var best = low;
        var text = Parse();
        while (low <= high)
        {
            var middle = (low + high) / 2;
            measure.Build(text, Font, Settings(middle), rect, positionCharacters: false);
            if (measure.Fits)
            {
                best = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        return best;
    }

    private void Set<T>(ref T field, T newValue, bool relayout)
    {
        if (EqualityComparer<T>.Default.Equals(field, newValue))
        {
            return;
        }

        field = newValue;
        MarkChanged(relayout);
    }

    private void MarkChanged(bool relayout)
    {
        preferredWidth = -1f;
        preferredHeight = -1f;
        SetVerticesDirty();
        if (relayout)
        {
            SetLayoutDirty();
        }
    }
}
