/*
 * Pins down the geometry of BezierPath: how a curve is baked into evenly spaced points, and how
 * offsets from 0 to 1 map to positions and back. Most tests build a straight two-point path
 * through Line with a bake interval of 10, so expected positions can be worked out by hand. Others
 * cover degenerate input, ranges outside 0 to 1, and bounds.
 */
using System.Numerics;
using Quillomar.TechArt;
using Xunit;

namespace Quillomar.UI.Tests.TechArt;

public sealed class BezierPathTests
{
    /// <summary>
    /// A single point at (5, 5, 0) still interpolates to zero rather than to itself, and the index
    /// lookup answers -1 because there is nothing to point at.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_path_of_fewer_than_two_points_is_empty(int points)
    {
        var path = new BezierPath();
        for (var i = 0; i < points; i++)
        {
            path.AddPoint(new Vector3(5f, 5f, 0f), Vector3.Zero, Vector3.Zero);
        }

        Assert.Equal(0f, path.Length);
        Assert.Empty(path.BakedPoints);
        Assert.Equal(Vector3.Zero, path.Interpolate(0.5f));
        Assert.Equal(0f, path.GetClosestOffset(Vector3.One));
        Assert.Equal(-1, path.GetClosestBakedPointIndex(Vector3.One));
    }

    /// <summary>
    /// With handles at 2 and 98, the raw curve at parameter 0.25 is only at x = 16.2, not 25. The
    /// bake must still place its points at 0, 10, 20 up to 100, which makes 11 of them. Offsets
    /// below 0 or above 1 stop at the end points.
    /// </summary>
    [Fact]
    public void Baked_points_are_evenly_spaced_by_arc_length_even_where_the_curve_runs_at_uneven_speed()
    {
        // Handles near the ends make the curve's own parameter crowd there; the bake evens that out.
        var path = Line(new Vector3(0f, 0f, 0f), new Vector3(100f, 0f, 0f), outHandle: new Vector3(2f, 0f, 0f), inHandle: new Vector3(98f, 0f, 0f));

        Assert.Equal(100f, path.Length, 0.01f);
        Assert.Equal(11, path.BakedPoints.Count);
        for (var i = 0; i < path.BakedPoints.Count; i++)
        {
            Assert.Equal(10f * i, path.BakedPoints[i].X, 0.05f);
        }

        Assert.Equal(50f, path.Interpolate(0.5f).X, 0.05f);
        Assert.Equal(path.BakedPoints[0], path.Interpolate(-3f));
        Assert.Equal(path.BakedPoints[^1], path.Interpolate(7f));
    }

    /// <summary>
    /// The box is 100 high, so a copy is shifted by 100: offset 1.25 lies at 100 + 25 = 125 and
    /// -0.25 at -25. The four points below fit a start at -25 followed by -20, -10 and 0. The range
    /// 0 to 1 returns the baked list itself, so a caller that changed it would change the path; any
    /// range past the end gets a list of its own.
    /// </summary>
    [Fact]
    public void Ranges_beyond_the_ends_continue_on_copies_stacked_one_box_height_apart()
    {
        var path = Line(Vector3.Zero, new Vector3(0f, 100f, 0f));

        Assert.Same(path.BakedPoints, path.GetBakedPoints(0f, 1f));
        var beyond = path.GetBakedPoints(1f, 1.25f);
        Assert.NotSame(path.BakedPoints, beyond);
        AssertNear(new Vector3(0f, 100f, 0f), beyond[0]);
        AssertNear(new Vector3(0f, 125f, 0f), beyond[^1]);
        var below = path.GetBakedPoints(-0.25f, 0f).ToList();
        AssertNear(new Vector3(0f, -25f, 0f), below[0]);
        Assert.Equal(4, below.Count);
        Assert.NotSame(path.BakedPoints, path.GetBakedPoints(0f, 1.0001f));
    }

    [Fact]
    public void A_range_of_no_length_gives_exactly_one_point()
    {
        var path = Line(Vector3.Zero, new Vector3(0f, 100f, 0f));

        var points = path.GetBakedPoints(0.4f, 0.4f);

        AssertNear(new Vector3(0f, 40f, 0f), Assert.Single(points));
    }

    [Fact]
    public void Handle_lists_of_another_length_leave_the_path_empty_and_report_the_change_once()
    {
        var path = Line(Vector3.Zero, new Vector3(100f, 0f, 0f));
        var changes = 0;
        // Subscribed after Line has added its points, so only SetPoints is counted.
        path.OnChanged += () => changes++;

        var three = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        // Three points and three handles meet two handles on the other side. The mismatch empties
        // the path, discarding the points it had, and still raises the change once.
        path.SetPoints(three, three, new[] { Vector3.Zero, Vector3.UnitX });

        Assert.Equal(1, changes);
        Assert.Empty(path.ControlPoints);
        Assert.Empty(path.BakedPoints);
    }

    /// <summary>
    /// Baked points lie 10 apart, so x = 37 would snap to 40 without refinement; the result must be
    /// 0.37. Distance off the line does not matter, and points beyond either end give 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(37f, 5f, 0.37f)]
    [InlineData(62.5f, -8f, 0.625f)]
    [InlineData(-20f, 0f, 0f)]
    [InlineData(150f, 3f, 1f)]
    public void The_closest_offset_is_refined_between_baked_points(float x, float y, float expected)
    {
        var path = Line(Vector3.Zero, new Vector3(100f, 0f, 0f));

        Assert.Equal(expected, path.GetClosestOffset(new Vector3(x, y, 0f)), 0.002f);
    }

    /// <summary>
    /// Both points lie away from zero, yet the minimum is the origin, so the box is larger than the
    /// path itself.
    /// </summary>
    [Fact]
    public void The_bounds_grow_from_the_origin()
    {
        var path = Line(new Vector3(10f, 20f, 0f), new Vector3(30f, 60f, 0f));

        var bounds = path.GetBounds();

        Assert.Equal(Vector3.Zero, bounds.Min);
        AssertNear(new Vector3(30f, 60f, 0f), bounds.Max);
    }

    /// <summary>
    /// Handles are absolute positions, not offsets. The defaults at one and two thirds make the
    /// curve run straight at even speed; the unused outer handles sit on their own points.
    /// </summary>
    private static BezierPath Line(Vector3 from, Vector3 to, Vector3? outHandle = null, Vector3? inHandle = null)
    {
        var path = new BezierPath { PixelsPerUnit = 1, BakeInterval = 10f };
        path.AddPoint(from, from, outHandle ?? Vector3.Lerp(from, to, 1f / 3f));
        path.AddPoint(to, inHandle ?? Vector3.Lerp(from, to, 2f / 3f), to);
        return path;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, "expected " + expected + ", got " + actual);
}
