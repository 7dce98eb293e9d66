/*
 * Tests the wall geometry as plain arithmetic, with no scene, camera or canvas.
 * FieldWallsLayout.Fit receives the settings, the measures in world units and a function that maps
 * viewport points to the field. Here Cast takes that function's place, so the expected positions
 * can be worked out by hand. The other tests put their questions to the fitted walls.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace MatchGame.Tests.Field;

public class FieldWallsLayoutTests
{
    private const float Width = 22.5f;
    private const float Height = 40f;

    private static readonly FieldWallSettings Settings = new() { WallsHeight = 10f };

    // A camera looking straight down on the origin: viewport (0, 0) is the near-left corner of the field.
    private static Vector3 Cast(float vx, float vy) => new((vx - 0.5f) * Width, Settings.WallsHeight / 2f, (vy - 0.5f) * Height);

    /// <summary>
    /// A depth is bar, safe area and banner plus 0.5: "bottom banner" gives 4 + 0.5 + 1.5 + 0.5 =
    /// 6.5. Its centre wall hangs below the banner's upper edge, at -20 + 1.5 - 3.25 = -21.75.
    /// </summary>
    public static TheoryData<string, FieldMeasures, float, float, float, float> Screens => new()
    {
        // name, measures, top depth, top centre z, bottom depth, bottom centre wall z
        { "bare screen", Measures(), 0.5f, 19.75f, 0.5f, -20.25f },
        { "bars", Measures(topBar: 3f, bottomBar: 4f), 3.5f, 18.25f, 4.5f, -22.25f },
        { "safe areas", Measures(topBar: 3f, bottomBar: 4f, topSafe: 1f, bottomSafe: 0.5f), 4.5f, 17.75f, 5f, -22.5f },
        { "top banner", Measures(topBar: 3f, topSafe: 1f, topBanner: 2f), 6.5f, 16.75f, 0.5f, -20.25f },
        { "bottom banner", Measures(bottomBar: 4f, bottomSafe: 0.5f, bottomBanner: 1.5f), 0.5f, 19.75f, 6.5f, -21.75f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Fits_the_walls_to_the_bars_safe_areas_and_banner(string screen, FieldMeasures measures, float topDepth, float topZ, float bottomDepth, float bottomCenterZ)
    {
        var walls = FieldWallsLayout.Fit(Settings, measures, Cast);

        // Assert.True is used for its message, which names the screen that failed. The top wall is
        // compared exactly, while the others are rounded first.
        Assert.True(walls.Top == new WallPlacement(new Vector3(0f, 5f, topZ), new Vector3(Width, 10f, topDepth)), screen + ": top " + walls.Top);
        Assert.Equal(new WallPlacement(new Vector3(-11.95f, 5f, 0f), new Vector3(2f, 10f, 80f)), Rounded(walls.Left));
        Assert.Equal(new WallPlacement(new Vector3(11.95f, 5f, 0f), new Vector3(2f, 10f, 80f)), Rounded(walls.Right));

        // The drop zone is 7.5 wide, so each bottom side wall covers the 7.5 units beside it.
        var bottomZ = -20f + (bottomDepth / 2f);
        Assert.Equal(new WallPlacement(new Vector3(-7.5f, 5f, bottomZ), new Vector3(7.5f, 10f, bottomDepth)), Rounded(walls.BottomLeft));
        Assert.Equal(new WallPlacement(new Vector3(7.5f, 5f, bottomZ), new Vector3(7.5f, 10f, bottomDepth)), Rounded(walls.BottomRight));
        Assert.Equal(new WallPlacement(new Vector3(0f, 5f, bottomCenterZ), new Vector3(Width, 10f, bottomDepth)), Rounded(walls.BottomCenter));
    }

    [Fact]
    public void The_inner_rectangle_lies_between_the_inner_faces()
    {
        var walls = FieldWallsLayout.Fit(Settings, Measures(topBar: 3f, bottomBar: 4f), Cast);
        var inner = walls.GetFieldInnerRect();
        // The bottom face is at -20 + 4.5 = -15.5 and the top face at 20 - 3.5 = 16.5, which gives
        // the height of 32.
        Assert.Equal(new Rect(-10.95f, -15.5f, 21.9f, 32f), new Rect(Round(inner.X), Round(inner.Y), Round(inner.Width), Round(inner.Height)));
    }

    [Fact]
    public void The_drop_zone_gate_closes_the_mouth_of_the_opening_between_the_bottom_side_walls()
    {
        var walls = FieldWallsLayout.Fit(Settings, Measures(topBar: 3f, bottomBar: 4f), Cast);

        // Bottom side walls end at x = ±3.75; the field's near edge is z = −15.5.
        Assert.Equal(new WallPlacement(new Vector3(0f, 0.75f, -16f), new Vector3(7.5f, 1.5f, 1f)), Rounded(walls.DropZoneGate(1f, 1.5f)));
    }

    // Bare screen: left wall centre x −11.95 (inner face −10.95), top wall 19.5..20, bottom centre wall −20.5..−20.
    [Theory]
    [InlineData(0f, 0f, false, false)]
    [InlineData(-11.5f, 0f, true, false)] // between the inner face and the centre
    [InlineData(-12f, 0f, true, true)]
    [InlineData(12.5f, 0f, true, true)]
    [InlineData(0f, 19.6f, true, false)]
    [InlineData(0f, 19.9f, true, true)]
    [InlineData(0f, -19.8f, false, false)] // the drop-zone opening
    [InlineData(-6f, -19.8f, true, false)] // on the bottom-left wall
    [InlineData(0f, -20.1f, true, false)]
    [InlineData(0f, -20.3f, true, true)]
    [InlineData(0f, -21f, false, true)]
    public void Tells_points_inside_the_walls_and_out_of_bounds(float x, float z, bool insideWalls, bool outOfBounds)
    {
        // A point is out of bounds once it passes a wall's centre, and inside a wall only between
        // its faces. At z = -21 it has left the centre wall altogether, so it is out of bounds
        // without being inside. At z = -19.8 the answer depends on x, as the opening between the
        // side walls reaches to ±3.75.
        var walls = FieldWallsLayout.Fit(Settings, Measures(), Cast);
        var point = new Vector3(x, 0f, z);
        Assert.Equal(insideWalls, walls.IsPointInsideWalls(point));
        Assert.Equal(outOfBounds, walls.IsPointOutOfBounds(point));
    }

    /// <summary>
    /// Everything left out is zero, so a call without arguments describes the bare screen, while
    /// the drop zone keeps its width of 7.5.
    /// </summary>
    private static FieldMeasures Measures(float topBar = 0f, float bottomBar = 0f, float topSafe = 0f, float bottomSafe = 0f, float topBanner = 0f, float bottomBanner = 0f) =>
        new(Width, Height, topBar, bottomBar, DropZoneWidth: 7.5f, topSafe, bottomSafe, topBanner, bottomBanner);

    /// <summary>
    /// Placements are compared by exact value, so float noise has to be rounded away first. Three
    /// decimals still keep the 0.05 steps of the side walls.
    /// </summary>
    private static float Round(float value) => MathF.Round(value, 3);

    private static Vector3 Round(Vector3 value) => new(Round(value.X), Round(value.Y), Round(value.Z));

    private static WallPlacement Rounded(WallPlacement wall) => new(Round(wall.Center), Round(wall.Size));
}
