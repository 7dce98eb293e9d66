/*
 * Tests FieldScaler on a built scene, from UI bars on a canvas to the colliders of the field's
 * walls. The nested Field class sets up screen, camera, terrain, canvas and paddings in its
 * constructor, but fits nothing: a test calls Fit and then reads the colliders through Walls.
 * Bars, safe areas and banner each deepen the top or bottom wall, and the expected depths are sums
 * of their world sizes. The side walls do not depend on them.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MatchGame.Tests.Support;
using Quillomar;
using Quillomar.UI;
using Xunit;

namespace MatchGame.Tests.Field;

/// <summary>
/// A 540 × 960 screen under a 1080 × 1920 canvas and an orthographic camera 40 units high (22.5 wide): a
/// canvas length L is 40 × L / 1920 world units high. Top bar 192 (4 units), bottom bar 288 (6 units),
/// drop zone 360 wide (7.5 units); the walls' centres are 5 units above the scaler, which stands at −1.
/// </summary>
public class FieldScalerTests
{
    /// <summary>
    /// Each depth is the bar plus 0.5, plus the paddings that apply: 2 units for the top safe area,
    /// 1 for the bottom one, 4 for the banner. "everything" thus gives 4 + 0.5 + 2 = 6.5 at the top
    /// and 6 + 0.5 + 1 + 4 = 11.5 at the bottom.
    /// </summary>
    public static TheoryData<string, bool, UIPaddingInPixels.Mode, bool, float, float> Screens => new()
    {
        // name, safe areas, banner mode, ads blocked, top depth, bottom depth
        { "plain", false, UIPaddingInPixels.Mode.BottomPadding, true, 4.5f, 6.5f },
        { "safe areas", true, UIPaddingInPixels.Mode.BottomPadding, true, 6.5f, 7.5f },
        { "bottom banner", false, UIPaddingInPixels.Mode.BottomPadding, false, 4.5f, 10.5f },
        { "top banner", false, UIPaddingInPixels.Mode.TopPadding, false, 8.5f, 6.5f },
        { "everything", true, UIPaddingInPixels.Mode.BottomPadding, false, 6.5f, 11.5f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_walls_fit_the_bars_safe_areas_and_banner(string screen, bool safeAreas, UIPaddingInPixels.Mode bannerMode, bool adsBlocked, float topDepth, float bottomDepth)
    {
        using var field = new Field(safeAreas, bannerMode, adsBlocked);
        field.Fit();
        var walls = field.Walls();

        // The top wall's outer face stays on the screen edge at z = 20 and the wall grows inwards,
        // so its centre moves by half the depth.
        Near(new Vector3(0f, 4f, 20f - (topDepth / 2f)), walls["TopWall"].Center, screen);
        Near(new Vector3(22.5f, 10f, topDepth), walls["TopWall"].Size, screen);
        // The wall is 2 wide, so its inner face is at x = -10.95, 0.3 inside the screen edge at
        // -11.25.
        Near(new Vector3(-11.95f, 4f, 0f), walls["LeftWall"].Center, screen);
        Near(new Vector3(11.95f, 4f, 0f), walls["RightWall"].Center, screen);
        Near(new Vector3(2f, 10f, 80f), walls["RightWall"].Size, screen);
        // Centred on -7.5 and 7.5 wide, it runs from the screen edge at -11.25 to the drop zone's
        // edge at -3.75.
        Near(new Vector3(-7.5f, 4f, -20f + (bottomDepth / 2f)), walls["BottomLeftWall"].Center, screen);
        Near(new Vector3(7.5f, 4f, -20f + (bottomDepth / 2f)), walls["BottomRightWall"].Center, screen);
        Near(new Vector3(7.5f, 10f, bottomDepth), walls["BottomRightWall"].Size, screen);
        // The centre wall closes the drop zone from below, so its upper face sits on the screen
        // edge, or on top of a bottom banner. With the banner alone that is z = -16, and the
        // centre is -16 - 5.25 = -21.25.
        var banner = adsBlocked || bannerMode != UIPaddingInPixels.Mode.BottomPadding ? 0f : 4f;
        Near(new Vector3(0f, 4f, -20f + banner - (bottomDepth / 2f)), walls["BottomCenterWall"].Center, screen);
        Near(new Vector3(22.5f, 10f, bottomDepth), walls["BottomCenterWall"].Size, screen);
    }

    [Fact]
    public void Blocked_ads_take_the_banner_out_at_the_next_field_update()
    {
        using var field = new Field(safeAreas: false, UIPaddingInPixels.Mode.BottomPadding, adsBlocked: false);
        field.Fit();
        Near(new Vector3(7.5f, 10f, 10.5f), field.Walls()["BottomLeftWall"].Size, "with the banner");

        // Changing the state moves no wall by itself. The scaler asks for it again during the next
        // Fit, and the depth falls by the banner's 4 units.
        field.Ads.Blocked = true;
        Near(new Vector3(7.5f, 10f, 10.5f), field.Walls()["BottomLeftWall"].Size, "until the next update");
        field.Fit();
        Near(new Vector3(7.5f, 10f, 6.5f), field.Walls()["BottomLeftWall"].Size, "without the banner");
    }

    [Fact]
    public void Without_a_top_safe_area_its_padding_counts_for_nothing()
    {
        using var field = new Field(safeAreas: false, UIPaddingInPixels.Mode.BottomPadding, adsBlocked: true);
        Assert.Equal(4.5f, field.Scaler.CalculateTopWallHeight(field.Top), 4);
        Assert.Equal(6.5f, field.Scaler.CalculateBottomWallDepth(field.Bottom), 4);
        // The sign of a padding is dropped: 96 canvas units are 96 × 40 / 1920 = 2 world units.
        Assert.Equal(2f, field.Scaler.GetPaddingInUnits(-96f), 4);
    }

    [Fact]
    public void An_unexpected_banner_mode_is_logged_and_fitted_as_no_banner()
    {
        // Height is a valid enum value but neither the top nor the bottom mode. Ads are not
        // blocked here, so the banner mode is actually looked at.
        using var field = new Field(safeAreas: false, UIPaddingInPixels.Mode.Height, adsBlocked: false);
        field.Fit();
        Assert.Contains("[VANTREL] [ERROR] Unexpected banner mode: Height", field.Scope.Log.Messages);
        Near(new Vector3(7.5f, 10f, 6.5f), field.Walls()["BottomLeftWall"].Size, "no banner");
    }

    [Fact]
    public void The_field_queries_follow_the_fitted_walls()
    {
        using var field = new Field(safeAreas: false, UIPaddingInPixels.Mode.BottomPadding, adsBlocked: true);
        field.Fit();

        var inner = field.Scaler.GetFieldInnerRect();
        // The rectangle runs between the inner faces: from z = -20 + 6.5 = -13.5 up to 20 - 4.5 =
        // 15.5, which is 29 high. Rounding removes float noise before the exact comparison.
        Assert.Equal(new Rect(-10.95f, -13.5f, 21.9f, 29f), new Rect(MathF.Round(inner.X, 3), MathF.Round(inner.Y, 3), MathF.Round(inner.Width, 3), MathF.Round(inner.Height, 3)));
        // A point at -11.5 is inside the left wall but short of its centre at -11.95, so it is not
        // yet out of bounds. At -12 it is past the centre.
        Assert.True(field.Scaler.IsPointInsideWalls(new Vector3(-11.5f, 0f, 0f)));
        Assert.False(field.Scaler.IsPointOutOfBounds(new Vector3(-11.5f, 0f, 0f)));
        Assert.True(field.Scaler.IsPointOutOfBounds(new Vector3(-12f, 0f, 0f)));
        Assert.False(field.Scaler.IsPointInsideWalls(new Vector3(0f, 0f, 0f)));
        // The bottom centre wall is centred on -20 - 3.25 = -23.25, so -24 is beyond it.
        Assert.True(field.Scaler.IsPointOutOfBounds(new Vector3(0f, 0f, -24f)));

        // Ground points, as a drag finds them, count as inside a wall they lie under.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, 30f, 19f), -Vector3.UnitY, out var hit, 100f, Engine.Physics.LayerMask.GetMask("Terrain")));
        Assert.True(field.Scaler.IsPointInsideWalls(hit.Point));
    }

    [Fact]
    public void Without_a_banner_padding_component_the_walls_still_fit()
    {
        // Safe area and ads are both on, yet with no padding components only the bar and its 0.5
        // count.
        using var field = new Field(safeAreas: true, UIPaddingInPixels.Mode.BottomPadding, adsBlocked: false, withPaddings: false);
        field.Fit();
        Near(new Vector3(22.5f, 10f, 4.5f), field.Walls()["TopWall"].Size, "no paddings");
    }

    /// <summary>
    /// Compares within a thousandth of a unit, because the sizes pass through camera and canvas
    /// arithmetic.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string because) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, because + ": expected " + expected + " but was " + actual);

    private sealed class FakeAds : IAdBlockState
    {
        public bool Blocked { get; set; }

        public bool IsAdBlocked() => Blocked;
    }

    /// <summary>
    /// Owns the GameTestScope and releases it on Dispose, so each test holds it in a using
    /// declaration.
    /// </summary>
    private sealed class Field : IDisposable
    {
        public Field(bool safeAreas, UIPaddingInPixels.Mode bannerMode, bool adsBlocked, bool withPaddings = true)
        {
            Scope = new GameTestScope();
            // The safe area leaves 30 pixels free at the top and at the bottom of the 960. Null
            // means that no safe area is set.
            Screen.SetSize(540, 960, safeAreas ? new Rect(0f, 30f, 540f, 900f) : null);
            Screen.SetDpi(320f);
            new GameObject("Screen").AddComponent<ScreenManager>();

            var eye = new GameObject("Camera");
            eye.Transform.Position = new Vector3(0f, 50f, 0f);
            // Turns the camera to look straight down, so screen height maps to world z and screen
            // width to x.
            eye.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
            var camera = eye.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 20f;

            TerrainTemplates.LoadBuiltIn()[0].Create(null);

            var canvasRect = RectTransform.Create("Canvas");
            var canvas = canvasRect.GameObject.AddComponent<Canvas>();
            canvasRect.GameObject.AddComponent<CanvasScaler>();
            Top = Bar("Top", canvasRect, new Vector2(1080f, 192f));
            Bottom = Bar("Bottom", canvasRect, new Vector2(1080f, 288f));
            DropZone = Bar("DropZone", canvasRect, new Vector2(360f, 200f));
            if (withPaddings)
            {
                var screenRoot = Bar("GameScreen", canvasRect, new Vector2(1080f, 1920f));
                var banner = screenRoot.GameObject.AddComponent<UIPaddingInPixelsFork>();
                banner.SmallBannerPadding = 48f; // 48 dp at 320 dpi on 960 px: 192 canvas units, 4 world units
                // At this dpi 90 dp would be 7.5 world units. The expected 4 units therefore also
                // show that the small padding was used.
                banner.BigBannerPadding = 90f;
                banner.PaddingMode = bannerMode;
                var topSafe = screenRoot.GameObject.AddComponent<IPhoneXCheck>();
                topSafe.SafeAreaSide = IPhoneXCheck.SafeArea.Top;
                topSafe.Padding = 96f;
                var bottomSafe = screenRoot.GameObject.AddComponent<IPhoneXCheck>();
                bottomSafe.SafeAreaSide = IPhoneXCheck.SafeArea.Bottom;
                bottomSafe.Padding = 48f;
            }

            var scalerObject = new GameObject("Field");
            scalerObject.Transform.Position = new Vector3(0f, -1f, 0f);
            Scaler = scalerObject.AddComponent<FieldScaler>();
            Scaler.Settings.WallsHeight = 10f;
            Scaler.Canvas = canvas;
            Scaler.GameCamera = camera;
            // Set before the first Fit, as the block state decides whether the banner counts. Ads
            // already exists here because property initialisers run before the constructor body.
            Ads.Blocked = adsBlocked;
            Scaler.AdBlockState = Ads;
            // The loop step and the forced canvas update come last, once everything is wired, so
            // that the bars have their laid-out sizes when Fit measures them.
            Scope.Loop.Step();
            Canvas.ForceUpdateCanvases();
        }

        public GameTestScope Scope { get; }

        public FieldScaler Scaler { get; }

        public FakeAds Ads { get; } = new();

        public RectTransform Top { get; }

        public RectTransform Bottom { get; }

        public RectTransform DropZone { get; }

        public void Fit() => Scaler.UpdateWalls(Top, Bottom, DropZone);

        /// <summary>
        /// Takes a fresh snapshot of the colliders by object name, so it must be called again after
        /// each Fit.
        /// </summary>
        public Dictionary<string, WallPlacement> Walls()
        {
            var walls = new Dictionary<string, WallPlacement>();
            foreach (var wall in Scaler.GameObject.GetComponentsInChildren<Engine.Physics.BoxCollider>())
            {
                walls[wall.GameObject.Name] = new WallPlacement(wall.Transform.Position, wall.Size);
            }

            return walls;
        }

        public void Dispose() => Scope.Dispose();

        private static RectTransform Bar(string name, RectTransform parent, Vector2 size)
        {
            var bar = RectTransform.Create(name, parent);
            bar.SizeDelta = size;
            return bar;
        }
    }
}
