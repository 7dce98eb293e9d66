/*
 * Checks how a colour ramp is evaluated between its stops and how theme colours reach the map's
 * materials. The theme tests feed small made-up themes to a MapColorChanger on a headless loop,
 * then step frames and read colours back from the materials. A first theme is written straight
 * away, while a later one needs frames to run before its colours arrive.
 */
using Engine;
using MatchGame.ProgressionMap;
using TestSupport;
using Xunit;

namespace MatchGame.Tests.Map;

public sealed class MapColorTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.2f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    public void A_ramp_holds_its_end_colours_and_blends_between_stops(float at, float red, float blue)
    {
        // The stops go in with the higher position first, so the expected values hold only if the
        // order of adding does not matter. At 0.5 the ramp is (0.5 - 0.2) / 0.6 = half way from
        // red to blue; at 0 and 1 it holds the nearest stop.
        var ramp = new ColorRamp();
        ramp.AddPoint(Color.Blue, 0.8f);
        ramp.AddPoint(Color.Red, 0.2f);
        var color = ramp.Evaluate(at);
        Assert.Equal(red, color.R, 4);
        Assert.Equal(blue, color.B, 4);
    }

    [Fact]
    public void The_first_theme_sets_the_materials_at_once_and_the_next_blends_over_half_a_second()
    {
        using var loop = new HeadlessLoop();
        var changer = new GameObject("Colours").AddComponent<MapColorChanger>();
        var (a, b, _) = Themes();
        changer.OnThemeChanged(a);
        Assert.Equal(a.PrimaryColor, changer.BackgroundMaterial.GetColor(MapColorChanger.PrimaryBackgroundColorProperty));
        Assert.Equal(a.BannerSecondaryColor, changer.ThemeBannerMaterial.GetColor(MapColorChanger.SecondaryColorProperty));
        Assert.False(changer.IsBlending);

        changer.OnThemeChanged(b);
        Assert.Equal(a.PrimaryColor, changer.BookendMaterial.GetColor(MapColorChanger.PrimaryBackgroundColorProperty));
        // Twelve frames must land inside the blend and the thirty after them past its end, so the
        // middle colour has to differ from both themes.
        loop.RunFrames(12);
        var mid = changer.PlatformMaterial.GetColor(MapColorChanger.ShadowColorProperty);
        Assert.NotEqual(a.PlatformSecondaryColor, mid);
        Assert.NotEqual(b.PlatformSecondaryColor, mid);
        loop.RunFrames(30);
        Assert.Equal(b.PlatformSecondaryColor, changer.PlatformMaterial.GetColor(MapColorChanger.ShadowColorProperty));
        Assert.False(changer.IsBlending);
    }

    [Fact]
    public void A_new_theme_stops_the_blend_still_running()
    {
        using var loop = new HeadlessLoop();
        var changer = new GameObject("Colours").AddComponent<MapColorChanger>();
        var (a, b, c) = Themes();
        changer.OnThemeChanged(a);
        changer.OnThemeChanged(b);
        loop.RunFrames(24);
        changer.OnThemeChanged(c);
        // The theme being blended towards counts as the previous one, even though its blend had
        // not finished.
        Assert.Same(b, changer.PreviousTheme);

        // The first blend would have ended here and pushed the factor to 1 over the second one's progress.
        loop.RunFrames(9);
        // The upper limit of 0.8 catches a factor of 1 written by the stopped blend, and the lower
        // one shows that the new blend has started.
        Assert.InRange(changer.BlendFactor, 0.05f, 0.8f);
        loop.RunFrames(30);
        Assert.Equal(c.PrimaryColor, changer.BackgroundMaterial.GetColor(MapColorChanger.PrimaryBackgroundColorProperty));
    }

    private static (Theme A, Theme B, Theme C) Themes()
    {
        // Scaled copies of one main colour fill the other slots, so each theme is recognisable by
        // its hue.
        static Theme Make(string id, Color main, int start) =>
            new(new ThemeAsset(id, main, main * 0.5f, main, main * 0.8f, main, main * 0.3f), null, new List<FigureTemplate>(), start, null);
        return (Make("a", Color.Red, 1), Make("b", Color.Green, 11), Make("c", Color.Blue, 21));
    }
}
