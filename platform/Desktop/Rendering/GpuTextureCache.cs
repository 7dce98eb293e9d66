/*
 * Keeps one GPU texture per engine texture in a table that is told the frame number of each use,
 * so that stale entries can be released. Get is the way in: it compares versions, lets Upload
 * convert and send the pixels when they differ, and hands back either the entry's texture or the
 * caller's fallback. All uploads share one staging buffer. These calls need raylib's graphics
 * context, so the cache must be made, used and disposed while the window is open.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The GPU copies of the engine's textures: uploaded on first use, again only when a texture's
/// version changes (in place while the size stays).
/// Row 0 of an engine texture (its bottom) goes first, so v = 0 samples the bottom.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly GpuResourceTable<Engine.Texture2D, Entry> table = new();
    private byte[] staging = Array.Empty<byte>();

    public GpuTextureCache()
    {
        // Wraps a texture that raylib itself owns. It is not in the table, so Dispose leaves it
        // alone.
        White = new Raylib_cs.Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Raylib's 1×1 white texture, for materials without one.</summary>
    public Raylib_cs.Texture2D White { get; }

    /// <summary>The uploaded texture, or <paramref name="fallback"/> when there is none.</summary>
    public Raylib_cs.Texture2D Get(Engine.Texture2D? texture, int frame, Raylib_cs.Texture2D fallback)
    {
        if (texture == null)
        {
            return fallback;
        }

        var entry = table.Touch(texture, frame);
        if (entry.Version != texture.Version)
        {
            entry.Version = texture.Version;
            Upload(texture, entry);
        }

        // Id 0 means the entry holds no GPU texture. The version is already recorded by then, so
        // the next upload attempt waits for a new version.
        return entry.Texture.Id != 0 ? entry.Texture : fallback;
    }

    public void ReleaseUnused(int frame) => table.ReleaseUnused(frame);

    public void Dispose() => table.Dispose();

    private unsafe void Upload(Engine.Texture2D texture, Entry entry)
    {
        var pixels = texture.Pixels;
        var size = pixels.Length * 4;
        // Grows but never shrinks, so it may be longer than this texture needs; the bytes past
        // size are leftovers that the upload does not read.
        if (staging.Length < size)
        {
            staging = new byte[size];
        }

        for (var i = 0; i < pixels.Length; i++)
        {
            var pixel = pixels[i];
            staging[i * 4] = RaylibColors.ToByte(pixel.R);
            staging[(i * 4) + 1] = RaylibColors.ToByte(pixel.G);
            staging[(i * 4) + 2] = RaylibColors.ToByte(pixel.B);
            staging[(i * 4) + 3] = RaylibColors.ToByte(pixel.A);
        }

        fixed (byte* data = staging)
        {
            // Overwriting in place needs identical dimensions; otherwise the old texture is freed
            // before its replacement is loaded.
            if (entry.Texture.Id != 0 && entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
            {
                Raylib.UpdateTexture(entry.Texture, data);
            }
            else
            {
                entry.Release();
                var id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                entry.Texture = new Raylib_cs.Texture2D
                {
                    Id = id,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
        }

        Raylib.SetTextureWrap(entry.Texture, texture.WrapMode == Engine.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        Raylib.SetTextureFilter(entry.Texture, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    private sealed class Entry : GpuResource
    {
        public Raylib_cs.Texture2D Texture;

        public override void Release()
        {
            if (Texture.Id != 0)
            {
                Raylib.UnloadTexture(Texture);
                // Resetting Id to 0 makes a second Release harmless.
                Texture = default;
            }
        }
    }
}
