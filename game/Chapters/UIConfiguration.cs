using System.Globalization;
using Engine;

namespace MatchGame;

/// <summary>A chapter's six colours, parsed from its "ui_config".</summary>
public sealed class UIConfiguration
{
    public UIConfiguration(UIConfigData data)
    {
        PrimaryColor = ParseColor(data.PrimaryColor);
        SecondaryColor = ParseColor(data.SecondaryColor);
        PlatformPrimaryColor = ParseColor(data.PlatformPrimaryColor);
        PlatformSecondaryColor = ParseColor(data.PlatformSecondaryColor);
        BannerPrimaryColor = ParseColor(data.BannerPrimaryColor);
        BannerSecondaryColor = ParseColor(data.BannerSecondaryColor);
    }

    public Color PrimaryColor { get; }

    public Color SecondaryColor { get; }

    public Color PlatformPrimaryColor { get; }

    public Color PlatformSecondaryColor { get; }

    public Color BannerPrimaryColor { get; }

    public Color BannerSecondaryColor { get; }

    /// <summary>An HTML hex colour (#RGB, #RGBA, #RRGGBB, #RRGGBBAA; the "#" may be left out); opaque black and an error line otherwise.</summary>
    public static Color ParseColor(string? text)
    {
        if (TryParseHtmlColor(text, out var color))
        {
            return color;
        }

        Logger.Error("Incorrect color data in the ui_config: " + text);
        return new Color(0f, 0f, 0f, 1f);
    }

    private static bool TryParseHtmlColor(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var digits = text.StartsWith('#') ? text.AsSpan(1) : text.AsSpan();
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        switch (digits.Length)
        {
            case 3:
                color = FromNibbles(value << 4 | 0xF);
                return true;
            case 4:
                color = FromNibbles(value);
                return true;
            case 6:
                color = Color.FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value);
                return true;
            case 8:
                color = Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
                return true;
            default:
                return false;
        }
    }

    // Four 4-bit channels, each repeated to a byte: #F80 is #FF8800.
    private static Color FromNibbles(uint rgba) => Color.FromBytes(
        (byte)(((rgba >> 12) & 0xF) * 17),
        (byte)(((rgba >> 8) & 0xF) * 17),
        (byte)(((rgba >> 4) & 0xF) * 17),
        (byte)((rgba & 0xF) * 17));
}
