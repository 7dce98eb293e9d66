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
        if (HtmlColor.TryParse(text, out var color))
        {
            return color;
        }

        Logger.Error("Incorrect color data in the ui_config: " + text);
        return new Color(0f, 0f, 0f, 1f);
    }
}
