/*
 * Checks how LineRenderer measures its path and cuts it into dashes. CreateLine makes a line from
 * a set of points; the tests then change its dash, loop, width or space settings and read the
 * results directly, without stepping the loop. Distances run along the path from the first point,
 * round corners, and dashes are start and end distances on that same scale.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class LineDashTests : IDisposable
{
    private static readonly Vector3[] Straight = { Vector3.Zero, new(10f, 0f, 0f) };
    /// <summary>
    /// Sides of 3 and 4, so the path is 7 long with its corner at distance 3.
    /// </summary>
    private static readonly Vector3[] Corner = { Vector3.Zero, new(3f, 0f, 0f), new(3f, 4f, 0f) };

    private readonly HeadlessLoop loop = new();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Each row holds the points, dash length, gap length, offset and the expected dashes,
    /// flattened to start, end, start, end. Dash 2 and gap 1 repeat every 3, so on a length of 10
    /// dashes start at 0, 3, 6 and 9.
    /// </summary>
    public static TheoryData<Vector3[], float, float, float, float[]> Layouts() => new()
    {
        { Straight, 1f, 1f, 0f, new[] { 0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f } },
        // The last dash is cut at the end of the line.
        { Straight, 2f, 1f, 0f, new[] { 0f, 2f, 3f, 5f, 6f, 8f, 9f, 10f } },
        // An offset pulls the pattern back: the first dash is the tail of one that began before the line.
        { Straight, 1f, 1f, 0.5f, new[] { 0f, 0.5f, 1.5f, 2.5f, 3.5f, 4.5f, 5.5f, 6.5f, 7.5f, 8.5f, 9.5f, 10f } },
        // An offset of a whole period changes nothing; a negative one pushes the pattern forward.
        { Straight, 3f, 2f, 5f, new[] { 0f, 3f, 5f, 8f } },
        { Straight, 3f, 2f, -1f, new[] { 1f, 4f, 6f, 9f } },
        // Dashes run on round corners: length 7.
        { Corner, 2f, 1f, 0f, new[] { 0f, 2f, 3f, 5f, 6f, 7f } },
        // No gap or no dash length: solid.
        { Corner, 2f, 0f, 0f, new[] { 0f, 7f } },
        { Corner, 0f, 1f, 0f, new[] { 0f, 7f } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void DashesAreLaidFromTheFirstPoint(Vector3[] points, float dash, float gap, float offset, float[] expected)
    {
        var line = CreateLine(points);
        line.DashLength = dash;
        line.GapLength = gap;
        line.DashOffset = offset;

        var flat = line.Dashes.SelectMany(d => new[] { d.Start, d.End }).ToArray();
        Assert.Equal(expected.Length, flat.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], flat[i], 4);
        }
    }

    [Fact]
    public void PointsAtADistanceFollowTheCornersAndTheTransformInLocalSpace()
    {
        var line = CreateLine(Corner);
        Assert.Equal(7f, line.Length, 5);
        // Three units reach the corner and the fourth goes up the second side. Distances outside 0
        // to 7 are held at the ends.
        Assert.Equal(new Vector3(3f, 1f, 0f), line.GetPointAtDistance(4f));
        Assert.Equal(Vector3.Zero, line.GetPointAtDistance(-1f));
        Assert.Equal(new Vector3(3f, 4f, 0f), line.GetPointAtDistance(100f));

        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0f, 0f, 5f);
        line.Transform.LocalScale = new Vector3(2f);
        // Length stays in local units despite the scale of 2, while points come back in world
        // space: (3, 1, 0) * 2 plus the position gives (6, 2, 5).
        Assert.Equal(7f, line.Length, 5);
        Assert.Equal(new Vector3(6f, 2f, 5f), line.GetPointAtDistance(4f));
        // The bounds reach 0.05 beyond the farthest point, (6, 8, 5), on each axis.
        Assert.Equal(new Vector3(6f, 8f, 5f), line.Bounds.Max - new Vector3(0.05f));
    }

    [Fact]
    public void LoopsCloseTheLineAndWidthsBlendAlongIt()
    {
        var line = CreateLine(new[] { Vector3.Zero, Vector3.UnitX, new Vector3(1f, 1f, 0f), Vector3.UnitY });
        line.StartWidth = 1f;
        line.EndWidth = 0f;
        Assert.Equal(3f, line.Length, 5);

        line.Loop = true;
        Assert.Equal(4f, line.Length, 5);
        // Closing the loop repeats the first point as a fifth path point and adds a side of length
        // 1.
        Assert.Equal(5, line.PathPointCount);
        Assert.Equal(Vector3.Zero, line.GetPathPoint(4));
        Assert.Equal(new Vector3(0f, 0.5f, 0f), line.GetPointAtDistance(3.5f));
        // The blend runs over the closed length: 3 of 4 units gives 1 - 0.75 = 0.25.
        Assert.Equal(0.25f, line.GetWidthAt(3f), 5);
    }

    [Fact]
    public void LinesWithoutLengthHaveNoDashes()
    {
        var line = CreateLine(new[] { Vector3.One });
        Assert.Empty(line.Dashes);
        // Two equal points still have no length, so a count of points alone is not enough to have
        // dashes.
        line.SetPositions(new[] { Vector3.One, Vector3.One });
        Assert.Empty(line.Dashes);
        line.PositionCount = 0;
        Assert.Empty(line.Dashes);
        // With no points left, the transform's position is the fallback.
        Assert.Equal(line.Transform.Position, line.GetPointAtDistance(1f));
    }

    [Fact]
    public void TooFineAPatternDrawsSolid()
    {
        var line = CreateLine(Straight);
        line.DashLength = 1e-5f;
        line.GapLength = 1e-5f;
        // A period of 0.00002 would cut the line into some 500,000 dashes; one dash over the full
        // length is expected instead.
        Assert.Equal(new LineDash(0f, 10f), Assert.Single(line.Dashes));
    }

    private static LineRenderer CreateLine(Vector3[] points)
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        return line;
    }
}
