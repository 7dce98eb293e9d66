/*
 * Covers which figures the map's podiums receive and when the podiums become visible. UseFigures
 * replaces the figure catalogue and points each chapter at a test pack, which has to happen before
 * Show builds the platforms. The visibility tests compare the heights of platforms and nodes, and
 * also call OnLevelNodeUnlocked directly to step through the rule.
 */
using Engine;
using MatchGame.ProgressionMap;
using Xunit;

namespace MatchGame.Tests.Map;

public sealed class PodiumTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_theme_deals_its_figures_without_repeats_and_a_refill_never_starts_with_the_last_shown(int figureCount)
    {
        // Sixty levels yield enough podiums for more than two full rounds of figures, so the
        // refill is crossed at least twice.
        using var map = new MapFixture(60);
        UseFigures(map, figureCount);
        var picks = 0;
        // Replaces chance with a running counter, wrapped to the number of choices offered, which
        // makes the deal repeatable.
        map.Map.PickIndex = count => picks++ % count;
        map.Show(level: 1);
        var shown = map.Map.Platforms.Select(p => p.Figure!.ID).ToList();
        Assert.True(shown.Count > figureCount * 2);

        // The first round shows every figure once; no figure ever follows itself.
        Assert.Equal(figureCount, shown.Take(figureCount).Distinct().Count());
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.NotEqual(shown[i - 1], shown[i]);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_theme_with_fewer_than_two_figures_deals_what_it_has_without_failing(int figureCount)
    {
        using var map = new MapFixture(30);
        UseFigures(map, figureCount);
        map.Show(level: 1);
        Assert.NotEmpty(map.Map.Platforms);
        // An empty pack leaves the podium without a figure, and a single figure is repeated on
        // each podium because nothing else can separate two showings.
        Assert.All(map.Map.Platforms, p => Assert.Equal(figureCount == 0 ? null : "key0", p.Figure?.ID));
    }

    [Fact]
    public void A_podium_shows_once_a_node_at_or_above_it_is_reached_and_never_hides_again()
    {
        using var map = new MapFixture(30);
        map.Show(level: 1);
        var reached = map.Map.LevelNodes[0].Transform.Position.Y;
        Assert.All(map.Map.Platforms, p => Assert.Equal(p.Transform.Position.Y <= reached, p.IsUnlocked));

        var high = map.Map.Platforms.First(p => !p.IsUnlocked);
        // The first node at or above the podium is just enough to reveal it; node 0 lies below and
        // must leave it hidden, even with attention asked for.
        var above = map.Map.LevelNodes.First(n => n.Transform.Position.Y >= high.Transform.Position.Y);
        high.OnLevelNodeUnlocked(map.Map.LevelNodes[0], attractAttention: true);
        Assert.False(high.IsUnlocked);
        high.OnLevelNodeUnlocked(above, attractAttention: true);
        Assert.True(high.IsUnlocked);
        Assert.True(high.Animator!.GetBool(MapSegmentPlatform.IsVisibleParameter));
        // A later call with a lower node must not undo the reveal.
        high.OnLevelNodeUnlocked(map.Map.LevelNodes[0], attractAttention: false);
        Assert.True(high.IsUnlocked);
    }

    [Fact]
    public void Prefilled_podiums_all_show_at_build()
    {
        using var map = new MapFixture(30);
        // Set before Show, since the podiums read it while the map is being built.
        map.Map.PodiumPrefill = static () => true;
        map.Show(level: 1);
        Assert.All(map.Map.Platforms, p => Assert.True(p.IsUnlocked));
    }

    private static void UseFigures(MapFixture map, int count)
    {
        // The same keys fill both lists of the pack and the base pack stays empty, so podiums can
        // draw only on these figures.
        var keys = Enumerable.Range(0, count).Select(i => new FigureTemplate("key" + i, Figure.FigureSize.Medium, "test")).ToList();
        var basePack = new FigurePack("base", Array.Empty<FigureTemplate>(), Array.Empty<FigureTemplate>());
        var pack = new FigurePack("test", keys, keys);
        var loader = new GameObject("Figures").AddComponent<FigureLoader>();
        loader.Use(new FigureCatalogue(basePack, new[] { pack }));
        // The chapters must name the pack before Show hands them to the view.
        foreach (var chapter in map.Chapters)
        {
            chapter.Config = new ChapterConfig { FigurePack = "test" };
        }
    }
}
