using StbImageSharp;

namespace Engine;

/// <summary>How a texture is sampled outside 0..1.</summary>
public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
}

/// <summary>
/// A texture kept on the CPU as RGBA pixels, row 0 at the bottom. Written pixel by pixel or decoded
/// from PNG/JPEG bytes; the host uploads it again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private Color[] pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool Bilinear { get; set; } = true;

    public TextureWrapMode WrapMode { get; set; }

    /// <summary>False once loaded as non-readable: the pixels then only go to the host, code can no longer get or set them.</summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>Bumps on every <see cref="Apply"/> or load, so the host knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The host's upload source; readable or not.</summary>
    public ReadOnlySpan<Color> Pixels => pixels;

    /// <summary>Decodes PNG or JPEG bytes; null (with a log line) when they are not an image.</summary>
    public static Texture2D? Decode(byte[] data, string nameForLog = "", bool markNonReadable = false)
    {
        var texture = new Texture2D(1, 1);
        return texture.LoadImage(data, nameForLog, markNonReadable) ? texture : null;
    }

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = color;

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        EnsureReadable();
        if (colors.Length != pixels.Length)
        {
            throw new ArgumentException("Expected " + pixels.Length + " pixels, got " + colors.Length + ".");
        }

        colors.CopyTo(pixels);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    /// <summary>Replaces size and pixels with the decoded image; false (with a log line) when the bytes are not an image.</summary>
    public bool LoadImage(byte[] data, string nameForLog = "", bool markNonReadable = false)
    {
        EnsureReadable();
        ImageResult image;
        try
        {
            StbImage.stbi_set_flip_vertically_on_load(1);
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            EngineLog.LogError("[Texture] Cannot decode image " + nameForLog + ": " + e.Message);
            return false;
        }

        Width = image.Width;
        Height = image.Height;
        pixels = new Color[Width * Height];
        var bytes = image.Data;
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = Color.FromBytes(bytes[i * 4], bytes[(i * 4) + 1], bytes[(i * 4) + 2], bytes[(i * 4) + 3]);
        }

        Apply();
        IsReadable = !markNonReadable;
        return true;
    }

    private void EnsureReadable()
    {
        if (!IsReadable)
        {
            throw new InvalidOperationException("The texture is not readable.");
        }
    }

    private int Index(int x, int y)
    {
        EnsureReadable();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), "Pixel " + x + "," + y + " is outside " + Width + "x" + Height + ".");
        }

        return (y * Width) + x;
    }
}
