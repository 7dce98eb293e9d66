/*
 * Maps each engine texture to one GPU copy, along with the version and size it was uploaded at.
 * Get returns the stored id while those still match and otherwise replaces the copy. Collect drops
 * copies whose engine texture is no longer alive, and Dispose unloads the rest.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>GPU copies of the engine's CPU textures, uploaded again when a texture's version changes.</summary>
internal sealed class UiTextureCache : IDisposable
{
    /// <summary>
    /// Keys match by object identity, so two textures with equal contents keep separate copies.
    /// </summary>
    private readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> dead = new();

    /// <summary>The GL texture id for the texture, or the white default texture for none.</summary>
    public uint Get(Texture2D? texture)
    {
        if (texture == null)
        {
            return Rlgl.GetTextureIdDefault();
        }

        if (entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version && entry.Width == texture.Width && entry.Height == texture.Height)
        {
            return entry.Texture.Id;
        }

        // On a miss the entry is default with id 0, so only an outdated copy is unloaded here; ids
        // returned for it earlier stop being valid.
        if (entry.Texture.Id != 0)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        var uploaded = Upload(texture);
        entries[texture] = new Entry(uploaded, texture.Version, texture.Width, texture.Height);
        return uploaded.Id;
    }

    /// <summary>Frees textures whose engine objects were destroyed.</summary>
    public void Collect()
    {
        foreach (var (texture, entry) in entries)
        {
            if (!texture.IsAlive())
            {
                Raylib.UnloadTexture(entry.Texture);
                dead.Add(texture);
            }
        }

        foreach (var texture in dead)
        {
            entries.Remove(texture);
        }

        dead.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        entries.Clear();
    }

    private static Raylib_cs.Texture2D Upload(Texture2D texture)
    {
        var pixels = texture.Pixels;
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[i * 4] = ToByte(p.R);
            bytes[(i * 4) + 1] = ToByte(p.G);
            bytes[(i * 4) + 2] = ToByte(p.B);
            bytes[(i * 4) + 3] = ToByte(p.A);
        }

        // The blank image only fixes the size and four-byte RGBA format; UpdateTexture then fills
        // it with the real pixels.
        var image = Raylib.GenImageColor(texture.Width, texture.Height, new Raylib_cs.Color(0, 0, 0, 0));
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UpdateTexture(gpu, bytes);
        Raylib.SetTextureFilter(gpu, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        return gpu;
    }

    /// <summary>
    /// Out-of-range channels saturate: 0.2 becomes 51, 1.2 rounds to 306 and is stored as 255, and
    /// negatives become 0.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private readonly record struct Entry(Raylib_cs.Texture2D Texture, int Version, int Width, int Height);
}
