/*
 * Checks how colour text from a chapter's ui_config becomes engine colours, and which colours a
 * Theme ends up with. ParseColor is tested alone inside a LogCapture, because bad text is reported
 * by a log line and not by an exception. The later tests follow parsed colours through
 * Chapter.UIConfiguration and into Theme, where they go before those of the ThemeAsset.
 */
using Engine;
using TestSupport;
using Xunit;

namespace MatchGame.Tests.Chapters;

public class ColorParsingTests
{
    /// <summary>
    /// Short forms double each digit: F80 reads as FF8800, and the fourth digit of F808 gives alpha
    /// 0x88 = 136. Without alpha digits the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("#FF8800", 255, 136, 0, 255)]
    [InlineData("FF8800", 255, 136, 0, 255)]
    [InlineData("#ff8800", 255, 136, 0, 255)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("F808", 255, 136, 0, 136)]
    [InlineData("#FF880080", 255, 136, 0, 128)]
    public void Reads_html_hex_colours_with_or_without_the_hash(string text, int r, int g, int b, int a)
    {
        using var log = new LogCapture();
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), UIConfiguration.ParseColor(text));
        Assert.Empty(log.Messages);
    }

    /// <summary>
    /// Both orange and -F8800 have six characters, a valid length, so the digits themselves must be
    /// checked as well.
    /// </summary>
    [Theory]
    [InlineData("orange")]
    [InlineData("#FF888")]
    [InlineData("#FF88000")]
    [InlineData("#-F8800")]
    [InlineData("# FF8800")]
    [InlineData("")]
    public void Anything_else_is_opaque_black_with_the_error_line(string text)
    {
        using var log = new LogCapture();
        Assert.Equal(new Color(0f, 0f, 0f, 1f), UIConfiguration.ParseColor(text));
        Assert.Equal(new[] { "[VANTREL] [ERROR] Incorrect color data in the ui_config: " + text }, log.Messages);
    }

    [Fact]
    public void A_chapter_without_ui_config_has_no_configuration_and_one_with_it_parses_once()
    {
        Assert.Null(new Chapter().UIConfiguration);
        var chapter = new Chapter { UIConfig = new UIConfigData { PrimaryColor = "#102030", SecondaryColor = "405060" } };
        // Two reads must give one object, so the text is not parsed again on each access.
        Assert.Same(chapter.UIConfiguration, chapter.UIConfiguration);
        Assert.Equal(Color.FromBytes(0x40, 0x50, 0x60), chapter.UIConfiguration!.SecondaryColor);
    }

    [Fact]
    public void A_theme_takes_the_chapter_colours_before_the_asset_colours()
    {
        // Six different colours, so that a property wired to the wrong one shows.
        var asset = new ThemeAsset("t", Color.Red, Color.Green, Color.Blue, Color.White, Color.Black, Color.Gray);
        var configured = new Theme(asset, new UIConfiguration(new UIConfigData { PrimaryColor = "#010203", BannerSecondaryColor = "#040506" }), new List<FigureTemplate>(), 11, "key");
        var plain = new Theme(asset, null, new List<FigureTemplate>(), 11, "key");

        Assert.Equal(Color.FromBytes(1, 2, 3), configured.PrimaryColor);
        Assert.Equal(Color.FromBytes(4, 5, 6), configured.BannerSecondaryColor);
        Assert.Equal((Color.Red, Color.Green, Color.Blue, Color.White, Color.Black, Color.Gray), (plain.PrimaryColor, plain.SecondaryColor, plain.PlatformPrimaryColor, plain.PlatformSecondaryColor, plain.BannerPrimaryColor, plain.BannerSecondaryColor));
        Assert.Equal("t", plain.Id);
    }
}
