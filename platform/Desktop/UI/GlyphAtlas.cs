using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Glyphs of one font file rasterised at one pixel height (ascent to descent, as the rasteriser counts
/// it), with the characters it holds. Characters asked for but missing are noted and the atlas is rebuilt
/// with them on the next chance.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private readonly Dictionary<int, int> indexOfCodepoint = new();
    private readonly HashSet<int> codepoints;
    private readonly string? path;
    private Font font;
    private bool owned;

    public GlyphAtlas(string? path, int pixelHeight, IEnumerable<int> initialCodepoints)
    {
        this.path = path;
        PixelHeight = pixelHeight;
        codepoints = new HashSet<int>(initialCodepoints);
        Load();
    }

    public int PixelHeight { get; }

    public Font Font => font;

    public bool HasPendingCodepoints { get; private set; }

    public int LastUsedFrame { get; set; }

    /// <summary>The glyph index of a character, or -1 (the character is then queued for the next rebuild).</summary>
    public int Find(int codepoint)
    {
        if (indexOfCodepoint.TryGetValue(codepoint, out var index))
        {
            return index;
        }

        if (path != null && codepoints.Add(codepoint))
        {
            HasPendingCodepoints = true;
        }

        return -1;
    }

    public void Rebuild()
    {
        Unload();
        Load();
    }

    public void Dispose() => Unload();

    private void Load()
    {
        HasPendingCodepoints = false;
        indexOfCodepoint.Clear();
        if (path != null)
        {
            var list = codepoints.ToArray();

            // Tall marks (combining Cyrillic signs) make the rasteriser warn once per glyph; nothing is wrong.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            font = Raylib.LoadFontEx(path, PixelHeight, list, list.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            owned = font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }

        if (path == null || !owned)
        {
            font = Raylib.GetFontDefault();
            owned = false;
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                indexOfCodepoint[font.Glyphs[i].Value] = i;
            }
        }
    }

    private void Unload()
    {
        if (owned)
        {
            Raylib.UnloadFont(font);
        }

        owned = false;
        indexOfCodepoint.Clear();
    }
}
