/*
 * Checks the building of the progression map: where level nodes, road lines, segments and theme
 * bands end up, and which state each node shows. A MapFixture is created from the number of levels
 * in each chapter, and Show builds the map for a current level. The tests then read the results
 * from map.Map, or step the loop for input and destruction. Snapshot turns a built map into text
 * so that two builds can be compared.
 */
using System.Numerics;
using Engine;
using MatchGame.ProgressionMap;
using Xunit;

namespace MatchGame.Tests.Map;

public sealed class MapBuildTests
{
    /// <summary>
    /// The offset is 0.5 divided by the rounded number of levels: 2.5 rounds to 2 and gives 0.25,
    /// while 3.5 rounds to 4 and gives 0.125. Without the flag it is 0.
    /// </summary>
    [Theory]
    [InlineData(5f, true, 0.1f)]
    [InlineData(2.5f, true, 0.25f)]
    [InlineData(3.5f, true, 0.125f)]
    [InlineData(5f, false, 0f)]
    public void The_half_offset_rounds_the_levels_per_segment_half_to_even(float levelsPerSegment, bool useHalfOffset, float expected)
    {
        using var map = new MapFixture(10);
        map.Map.LevelsPerSegment = levelsPerSegment;
        map.Map.UseHalfOffset = useHalfOffset;
        Assert.Equal(expected, map.Map.GetHalfOffset(), 5);
    }

    /// <summary>
    /// With five levels per segment the place is 0.1 + (level - 1) / 5. Level 6 gives 1.1, which is
    /// segment 1 at 0.1. Levels below 1 would come out negative and are held at segment 0, fraction
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0.1f)]
    [InlineData(5, 0, 0.9f)]
    [InlineData(6, 1, 0.1f)]
    [InlineData(0, 0, 0f)]
    [InlineData(-7, 0, 0f)]
    public void A_level_lies_in_a_segment_at_a_fraction_of_its_road(int level, int segment, float fraction)
    {
        using var map = new MapFixture(10);
        Assert.Equal(segment, map.Map.GetGlobalSegmentIndex(level));
        Assert.Equal(fraction, map.Map.GetNormalisedOffset(level), 4);
        Assert.Equal(map.Map.MainPath.Interpolate(map.Map.GetNormalisedOffset(level)), map.Map.GetLocalLevelPosition(level));
    }

    [Fact]
    public void A_full_map_stacks_every_segment_around_its_origin_with_a_node_per_level_and_the_top_node()
    {
        // The chapters add up to 100 levels: 99 ordinary nodes and the top node.
        using var map = new MapFixture(16, 18, 20, 22, 24);
        map.Show(level: 30);
        var m = map.Map;

        // Levels 1..99 fall in segments 0..19 (f = 0.1 + (99 - 1) / 5 = 19.7).
        Assert.Equal(20, m.MapSegments.Count);
        // Twenty segments of height 16 make 320.
        Assert.Equal(new Vector3(10.8f, 320f, 0f), m.Bounds.Size);
        Assert.Equal(100, m.LevelNodes.Count);
        Assert.Equal(Enumerable.Range(1, 99).Append(100), m.LevelNodes.Select(n => n.Level));
        // The top node is left out because it lies above the bounds and is checked on its own
        // below.
        foreach (var node in m.LevelNodes.Take(99))
        {
            var expected = node.Level < 30 ? LevelNode.State.Default : node.Level == 30 ? LevelNode.State.Current : LevelNode.State.Locked;
            Assert.Equal(expected, node.GetState());
            Assert.InRange(node.Transform.Position.Y, m.Bounds.Min.Y, m.Bounds.Max.Y);
        }

        // Level 1 sits in the bottom segment, level 6 one segment higher at the same road point.
        var first = m.LevelNodes[0].Transform.Position;
        var sixth = m.LevelNodes[5].Transform.Position;
        Assert.Equal(16f, sixth.Y - first.Y, 3);
        Assert.Equal(first.X, sixth.X, 3);

        // The top node is half a segment above the top edge, with the star instead of a number.
        var top = m.LevelNodes[^1];
        Assert.Equal(LevelNode.State.Locked, top.GetState());
        Assert.True(top.StarImage!.ActiveSelf);
        Assert.False(top.LevelLabels[0].GameObject.ActiveSelf);
        // 8 is half the segment height of 16; the height of the road at a quarter of its length is
        // added to it.
        Assert.Equal(m.Bounds.Max.Y + 8f + m.MainPath.Interpolate(0.25f).Y, top.Transform.Position.Y, 3);
    }

    [Fact]
    public void Road_steps_run_back_to_the_previous_node_and_wrap_into_the_segment_below()
    {
        using var map = new MapFixture(12);
        map.Show(level: 3);
        var nodes = map.Map.LevelNodes;

        // The first node's lines hold a single point each.
        Assert.Equal(1, nodes[0].LineRenderer!.PositionCount);
        Assert.Equal(1, nodes[0].DashedLineRenderer!.PositionCount);

        // Level 6 (t = 0.1) follows level 5 (t = 0.9) across a segment border: its line ends where level 5 sits.
        var line = nodes[5].LineRenderer!;
        // Point 0 lies at level 5 and the last point at level 6, so the points run upwards along
        // the road.
        var start = line.GetPathPoint(0);
        var end = line.GetPathPoint(line.PositionCount - 1);
        Assert.Equal(nodes[4].Transform.Position.X, start.X, 2);
        Assert.Equal(nodes[4].Transform.Position.Y, start.Y, 2);
        Assert.Equal(nodes[5].Transform.Position.Y, end.Y, 2);
        Assert.True(nodes[5].DashedLineRenderer!.Length < line.Length);
    }

    [Fact]
    public void Bands_run_from_the_top_theme_down_and_the_gradients_hold_each_themes_colours()
    {
        // Two chapters of ten levels give themes starting at levels 1 and 11.
        using var map = new MapFixture(10, 10);
        map.Show(level: 1);
        var bands = map.Map.ThemeBackgrounds;
        Assert.Equal(new[] { 11, 1 }, bands.Select(b => b.Theme!.StartLevel));
        Assert.Equal(map.Map.Bounds.Max.Y, bands[0].Bounds.Max.Y, 3);
        Assert.Equal(map.Map.Bounds.Min.Y, bands[1].Bounds.Min.Y, 3);
        // The bands meet at the node of level 11, the first level of the upper theme.
        Assert.Equal(map.Map.LevelNodes[10].Transform.Position.Y, bands[0].Bounds.Min.Y, 3);

        // The top band reaches up by the top margin and the bottom band down by the bottom margin.
        var topImage = bands[0].Image!.RectTransform;
        // The image is sized in hundredths of a world unit, hence the factor 100; the margin is
        // already in those units.
        Assert.Equal((bands[0].Bounds.Size.Y * 100f) + map.Map.ExpandMarginTop, topImage.SizeDelta.Y, 2);
        // Growing by the margin and moving up by half of it keeps the lower edge of the image
        // where the bands meet.
        Assert.Equal(map.Map.ExpandMarginTop / 2f, topImage.AnchoredPosition.Y, 2);
        Assert.Equal((bands[1].Bounds.Size.Y * 100f) + map.Map.ExpandMarginBottom, bands[1].Image!.RectTransform.SizeDelta.Y, 2);

        var gradient = map.Map.GradientTexture!;
        var secondary = map.Map.SecondaryGradientTexture!;
        // The gradient runs from the bottom of the map at pixel 0 to the top at pixel 127, the
        // reverse of the band order.
        Assert.Equal(bands[1].Theme!.PrimaryColor, gradient.GetPixel(0, 0));
        Assert.Equal(bands[0].Theme!.PrimaryColor, gradient.GetPixel(127, 0));
        Assert.Equal(bands[0].Theme!.SecondaryColor, secondary.GetPixel(127, 0));
        Assert.Equal(bands[0].Theme, map.Map.GetThemeBackgroundAtPosition(new Vector3(0f, map.Map.Bounds.Max.Y - 1f, 0f))!.Theme);
        // A point far above the map still gets the top band, not null.
        Assert.Equal(bands[0].Theme, map.Map.GetThemeBackgroundAtPosition(new Vector3(0f, 1000f, 0f))!.Theme);
    }

    [Fact]
    public void One_theme_gives_one_band_without_margins()
    {
        // With a single chapter the band is both top and bottom, and neither margin is added.
        using var map = new MapFixture(10);
        map.Show(level: 1);
        var band = Assert.Single(map.Map.ThemeBackgrounds);
        Assert.Equal(band.Bounds.Size.Y * 100f, band.Image!.RectTransform.SizeDelta.Y, 2);
    }

    [Fact]
    public void A_theme_matching_no_asset_takes_the_fallback_and_a_second_chapter_at_the_same_level_adds_none()
    {
        using var map = new MapFixture(10);
        var chapter = map.Chapters[0];
        chapter.UITheme = "nowhere";
        map.Map.InitializeTheme(chapter);
        // This chapter also starts at level 1 but has 12 levels. Being ignored, it leaves both the
        // theme count and the maximum level of 10 as they were.
        map.Map.InitializeTheme(MapFixture.MakeChapters(12)[0]);
        var theme = Assert.Single(map.Map.Themes);
        Assert.Equal(map.Map.FallbackThemeAsset!.Id, theme.Id);
        Assert.Equal(10, map.Map.MaxLevel);
    }

    [Fact]
    public void Two_builds_with_the_same_inputs_place_everything_alike_and_leave_the_games_random_alone()
    {
        using var map = new MapFixture(16, 18, 20);
        // Choices are made to take the last candidate, so both builds pick the same decorations
        // without a random source.
        map.Map.PickIndex = static count => count - 1;
        GameRandom.InitState(99);
        // Records the first draw after the seed. If the build took a value from GameRandom, the
        // draw after Show would be a later one and differ.
        var expectedDraw = GameRandom.Value;

        GameRandom.InitState(99);
        map.Show(level: 20);
        Assert.Equal(expectedDraw, GameRandom.Value);
        var firstBuild = Snapshot(map.Map);
        map.Map.Clear();
        // A frame passes so that the destroyed objects are gone before the second build.
        map.Loop.Step();
        map.Show(level: 20);
        Assert.Equal(firstBuild, Snapshot(map.Map));
        // Makes sure the comparison covered sprites, since two snapshots without any would also be
        // equal.
        Assert.Contains(firstBuild, line => line.StartsWith("sprite", StringComparison.Ordinal));
    }

    [Fact]
    public void A_negative_unlocked_count_counts_as_none()
    {
        using var map = new MapFixture(10);
        var completions = 0;
        // Subscribed before Show so that a completion raised during the build would be counted
        // too.
        map.View.UnlockSequenceCompleted += () => completions++;
        map.Show(level: 4, unlocked: -3);
        Assert.Equal(0, map.Map.UnlockedLevels);
        Assert.Equal(LevelNode.State.Current, map.Map.LevelNodes[3].GetState());
        Assert.Equal(LevelNode.State.Locked, map.Map.LevelNodes[4].GetState());
        // Gives an unlock sequence time to finish, if one had been started by mistake.
        map.Loop.RunFrames(120);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void All_levels_done_makes_the_top_node_current_and_the_camera_focuses_it()
    {
        using var map = new MapFixture(10);
        // Level 10 equals the number of levels, and that number belongs to the top node rather
        // than to an ordinary one.
        map.Show(level: 10);
        map.Loop.Step();
        var top = map.Map.LevelNodes[^1];
        Assert.Equal(LevelNode.State.Current, top.GetState());
        var onScreen = map.ScreenPointOf(top.Transform.Position);
        Assert.InRange(onScreen.Y, 0f, 1920f);
        Assert.InRange(onScreen.X, 0f, 1080f);
    }

    [Fact]
    public void A_tapped_node_reports_its_level_through_the_event_system()
    {
        using var map = new MapFixture(10);
        var taps = new List<int>();
        map.View.LevelClicked += taps.Add;
        map.Show(level: 2);
        // Frames run before the tap so that the camera has settled and the screen point is worked
        // out from its final place.
        map.Loop.RunFrames(2);
        var node = map.Map.LevelNodes[1];
        map.Input.Tap(map.Loop, map.ScreenPointOf(node.Transform.Position));
        Assert.Equal(new[] { 2 }, taps);
    }

    [Fact]
    public void Clear_destroys_what_was_built_and_a_refresh_moves_the_current_node_without_rebuilding()
    {
        using var map = new MapFixture(10);
        map.Show(level: 3);
        // A copy of the list, so the nodes can still be examined after Clear.
        var nodes = map.Map.LevelNodes.ToList();
        map.Map.Level = 5;
        // On a map that is already built, Populate only updates states: levels 3 and 4 become
        // passed and level 5 current, on the same node objects.
        map.Map.Populate();
        Assert.Same(nodes[0], map.Map.LevelNodes[0]);
        Assert.Equal(LevelNode.State.Default, nodes[2].GetState());
        Assert.Equal(LevelNode.State.Default, nodes[3].GetState());
        Assert.Equal(LevelNode.State.Current, nodes[4].GetState());

        map.Map.Clear();
        // Destruction is checked one frame after Clear, when the containers have let go of their
        // children.
        map.Loop.Step();
        Assert.False(map.Map.IsPopulated);
        Assert.Empty(map.Map.LevelNodesContainer!.Children);
        Assert.Empty(map.Map.SegmentsContainer!.Children);
        Assert.Empty(map.Map.BackgroundContainer!.Children);
        Assert.Empty(map.Map.LevelsWithRewards);
        Assert.False(nodes[0].IsAlive());
    }

    /// <summary>
    /// Describes nodes, sprites and platforms as text, in list order. Text outlives the objects, so
    /// the first build can be compared after it has been destroyed. A property that should stay the
    /// same between builds has to be added here to be covered.
    /// </summary>
    private static List<string> Snapshot(ProgressionMap.ProgressionMap map)
    {
        var lines = new List<string>();
        foreach (var node in map.LevelNodes)
        {
            lines.Add("node " + node.Level + " " + node.Transform.Position + " " + node.GetState());
        }

        foreach (var segment in map.MapSegments)
        {
            foreach (var renderer in segment.GameObject.GetComponentsInChildren<SpriteRenderer>())
            {
                lines.Add("sprite " + renderer.Transform.Position + " " + renderer.Transform.LocalScale + " " + renderer.SortingOrder + " " + renderer.Sprite?.Texture.Name);
            }
        }

        foreach (var platform in map.Platforms)
        {
            lines.Add("podium " + platform.Transform.Position + " " + platform.Figure + " " + platform.IsUnlocked);
        }

        return lines;
    }
}
