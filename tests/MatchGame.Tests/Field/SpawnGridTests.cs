/*
 * Checks how SpawnGrid lays out spawn points: first the number of points a layer holds, then the
 * baked positions. Bake fills the caller's list layer by layer and opens a further layer above
 * once one is full, so the tests tell layers apart by the Y of the points. The tests that expect
 * scattered points seed GameRandom first, which keeps a failure repeatable.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace MatchGame.Tests.Field;

public class SpawnGridTests
{
    /// <summary>
    /// Cells are counted in whole gaps per side: 22 / 5 gives 4 and 31 / 5 gives 6, so 24 cells and
    /// 12 points. A zero gap must also give one point.
    /// </summary>
    [Theory]
    [InlineData(22, 31, 5, 12)] // 4 × 6 cells
    [InlineData(10, 10, 5, 2)]
    [InlineData(9, 4, 5, 1)] // fewer than two cells: still one point a layer
    [InlineData(0, 0, 5, 1)]
    [InlineData(22, 31, 0, 1)]
    public void A_layer_holds_half_the_cells_and_never_none(float width, float depth, float gap, int expected)
    {
        Assert.Equal(expected, SpawnGrid.PositionsPerLayer(width, depth, gap));
    }

    [Fact]
    public void Twenty_four_figures_on_a_22_by_31_field_fill_two_layers_inside_the_rectangle()
    {
        GameRandom.InitState(3);
        var area = new Rect(-11f, -15f, 22f, 31f);
        var points = new List<Vector3>();

        SpawnGrid.Bake(area, baseHeight: 1f, gap: 5f, count: 24, points);

        Assert.Equal(24, points.Count);
        // With a gap of 5 the first layer lies 10 above the base height of 1 and the next one gap
        // higher. At 12 points a layer, 24 figures fill exactly two.
        Assert.Equal(new[] { 11f, 16f }, points.Select(p => p.Y).Distinct().OrderBy(y => y));
        Assert.Equal(12, points.Count(p => p.Y == 11f));
        // The margin of 2.5 is half the gap, so a point keeps at least half a cell from the edge.
        Assert.All(points, p => Assert.InRange(p.X, area.X + 2.5f, area.XMax - 2.5f));
        Assert.All(points, p => Assert.InRange(p.Z, area.Y + 2.5f, area.YMax - 2.5f));
    }

    [Theory]
    [InlineData(19.6f, 25f, 3.5f, 80)] // the largest level on the portrait field: 17 a layer
    [InlineData(22f, 31f, 5f, 24)]
    public void Points_of_one_layer_keep_apart_so_no_figures_spawn_into_each_other(float width, float depth, float gap, int count)
    {
        GameRandom.InitState(7);
        var points = new List<Vector3>();

        SpawnGrid.Bake(new Rect(0f, 0f, width, depth), baseHeight: 0f, gap, count, points);

        foreach (var layer in points.GroupBy(p => p.Y))
        {
            var inLayer = layer.ToList();
            for (var i = 0; i < inLayer.Count; i++)
            {
                for (var j = i + 1; j < inLayer.Count; j++)
                {
                    var apart = Vector2.Distance(new Vector2(inLayer[i].X, inLayer[i].Z), new Vector2(inLayer[j].X, inLayer[j].Z));
                    // The least distance scales with the gap, so both rows are held to the same
                    // rule. Only points of one layer are compared, because layers are already
                    // apart in height.
                    Assert.True(apart >= SpawnGrid.LayerSpacing * gap, "two points " + apart + " apart on the layer at " + layer.Key);
                }
            }
        }
    }

    [Fact]
    public void A_field_too_small_for_a_cell_places_every_figure_on_its_own_layer_in_the_middle()
    {
        var points = new List<Vector3>();
        SpawnGrid.Bake(new Rect(0f, 0f, 3f, 4f), baseHeight: 0f, gap: 5f, count: 3, points);
        // With one point a layer there is nothing to scatter: X and Z are the middle of the 3 by 4
        // rectangle, and exact equality holds without a seed.
        Assert.Equal(new[] { new Vector3(1.5f, 10f, 2f), new Vector3(1.5f, 15f, 2f), new Vector3(1.5f, 20f, 2f) }, points);
    }
}
