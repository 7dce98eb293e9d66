namespace Engine.Desktop;

/// <summary>Engine colours (floats 0..1) as raylib's 8-bit colours.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color From(Engine.Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
}
