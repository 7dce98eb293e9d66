namespace Engine.Desktop;

/// <summary>
/// Atlases per font file and pixel size, so text is rasterised close to the size it is drawn at and stays
/// crisp at any window size. Sizes are rounded to a few steps; atlases not used for a while are freed, and
/// only a couple are built per frame (others draw scaled from the nearest existing size meanwhile).
/// </summary>
internal sealed class GlyphAtlasCache : IDisposable
{
    private const int MaxPixelHeight = 200;
    private const int BuildsPerFrame = 2;
    private const int FramesBeforeFree = 600;
    private static readonly int[] Preloaded = BuildPreloaded();
    private static readonly int[] Ascii = BuildRange(0x20, 0x7E);
    private readonly Dictionary<(string? Path, int Height), GlyphAtlas> atlases = new();
    private readonly List<(string? Path, int Height)> expired = new();
    private int buildsThisFrame;
    private int frame;

    /// <summary>Rounds a wanted pixel height to the sizes atlases are made at.</summary>
    public static int Bucket(float pixelHeight)
    {
        var h = Math.Clamp(pixelHeight, 6f, MaxPixelHeight);
        if (h <= 40f)
        {
            return (int)MathF.Round(h);
        }

        return h <= 80f ? 2 * (int)MathF.Round(h / 2f) : 4 * (int)MathF.Round(h / 4f);
    }

    public void BeginFrame()
    {
        frame++;
        buildsThisFrame = 0;
    }

    public GlyphAtlas Get(string? path, float pixelHeight)
    {
        var height = path == null ? 10 : Bucket(pixelHeight);
        if (atlases.TryGetValue((path, height), out var atlas))
        {
            atlas.LastUsedFrame = frame;
            return atlas;
        }

        if (buildsThisFrame >= BuildsPerFrame && Nearest(path, height) is { } stand_in)
        {
            stand_in.LastUsedFrame = frame;
            return stand_in;
        }

        buildsThisFrame++;
        atlas = new GlyphAtlas(path, height, height <= 72 ? Preloaded : Ascii) { LastUsedFrame = frame };
        atlases[(path, height)] = atlas;
        return atlas;
    }

    /// <summary>Rebuilds atlases that were asked for characters they lack, and frees unused ones.</summary>
    public void EndFrame()
    {
        foreach (var (key, atlas) in atlases)
        {
            if (atlas.HasPendingCodepoints && buildsThisFrame < BuildsPerFrame)
            {
                buildsThisFrame++;
                atlas.Rebuild();
            }

            if (frame - atlas.LastUsedFrame > FramesBeforeFree)
            {
                expired.Add(key);
            }
        }

        foreach (var key in expired)
        {
            atlases[key].Dispose();
            atlases.Remove(key);
        }

        expired.Clear();
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas.Dispose();
        }

        atlases.Clear();
    }

    private static int[] BuildRange(int from, int to)
    {
        var list = new int[to - from + 1];
        for (var i = 0; i < list.Length; i++)
        {
            list[i] = from + i;
        }

        return list;
    }

    private static int[] BuildPreloaded()
    {
        // Latin-1 (the shipped languages), general punctuation, the currency signs the shop may show, the dot
        // and diamond the splash draws (missing, they cost the splash's atlas a rebuild on the frame the
        // start-up waits for, and show as gaps for a frame) and the arrow and box of the tutorial. Other scripts (a Cyrillic price text) are added when first drawn: preloading Cyrillic more than
        // doubled every atlas's build, which the first frames of the splash and each screen pay.
        var list = new List<int>();
        list.AddRange(BuildRange(0x20, 0x7E));
        list.AddRange(BuildRange(0xA0, 0xFF));
        list.AddRange(BuildRange(0x2010, 0x2027));
        list.AddRange(new[] { 0x20AC, 0x20BD, 0x2122, 0x2192, 0x25AD, 0x25C6, 0x25CF, 0x2605, 0x2713 });
        return list.ToArray();
    }

    private GlyphAtlas? Nearest(string? path, int height)
    {
        GlyphAtlas? best = null;
        foreach (var ((atlasPath, atlasHeight), atlas) in atlases)
        {
            if (atlasPath == path && (best == null || Math.Abs(atlasHeight - height) < Math.Abs(best.PixelHeight - height)))
            {
                best = atlas;
            }
        }

        return best;
    }
}
