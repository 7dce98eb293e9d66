/*
 * Checks how a RectTransform turns anchors, pivot, size delta and anchored position into screen
 * rectangles, and how a CanvasScaler turns the screen size into a scale factor. Each test builds
 * its own UiFixture, hangs rects under the root canvas and compares bounds worked out by hand. At
 * the default 1080x1920 screen the canvas scale is 1, so canvas units equal screen pixels. Only
 * the scaler test runs a frame before asserting; the others need placement to be current as soon
 * as a property is set.
 */
using System.Numerics;
using Xunit;

namespace Engine.UI.Tests;

public class RectTransformTests
{
    /// <summary>
    /// Along each axis the size is the anchor span in parent units plus the size delta, and the
    /// pivot sits at its own fraction of that span, shifted by the anchored position. In the last
    /// row the x anchors span 250 to 750, giving width 500; pivot 1 starts at 750, moves 5 to 755,
    /// and the left edge is 755 - 500 = 255.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchor min, anchor max, pivot, size delta, anchored position => world rect in a 1000x500 parent at the origin's lower left
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100f, 50f), Vector2.Zero, new Rect(450f, 225f, 100f, 50f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 50f), new(10f, 20f), new Rect(10f, 20f, 100f, 50f) },
        { Vector2.One, Vector2.One, Vector2.One, new(100f, 50f), new(-10f, -20f), new Rect(890f, 430f, 100f, 50f) },
        { new(0f, 1f), new(0f, 1f), new(0f, 1f), new(200f, 100f), new(30f, -40f), new Rect(30f, 360f, 200f, 100f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-40f, -20f), Vector2.Zero, new Rect(20f, 10f, 960f, 480f) },
        { new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 80f), new(0f, 16f), new Rect(0f, 16f, 1000f, 80f) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(1f, 0.5f), new(0f, 60f), new(5f, 0f), new Rect(255f, 220f, 500f, 60f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rect(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, Rect expected)
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Child(ui.Root, "Parent", Vector2.Zero, Vector2.Zero, new Vector2(1000f, 500f), Vector2.Zero, Vector2.Zero);
        var rect = UiFixture.Child(parent, "Rect", anchorMin, anchorMax, sizeDelta, anchored, pivot);

        Assert.Equal(expected, rect.GetScreenBounds());
        var corners = rect.GetWorldCorners();
        // Corners 0 and 2 are the lower left and the diagonally opposite upper right, so together
        // they fix the whole rect.
        Assert.Equal(new Vector3(expected.X, expected.Y, 0f), corners[0]);
        Assert.Equal(new Vector3(expected.XMax, expected.YMax, 0f), corners[2]);
    }

    [Fact]
    public void Offsets_move_the_edges_and_keep_the_others()
    {
        using var ui = new UiFixture();
        var rect = UiFixture.Stretch(ui.Root, "Panel");
        rect.OffsetMin = new Vector2(40f, 100f);
        // Offsets are measured from the anchors, here the corners of the 1080x1920 root: x runs
        // from 40 to 1080 - 40 = 1040 and y from 100 to 1920 - 200 = 1720. Setting this corner
        // must leave the lower left one alone.
        rect.OffsetMax = new Vector2(-40f, -200f);

        Assert.Equal(new Rect(40f, 100f, 1000f, 1620f), rect.GetScreenBounds());
        Assert.Equal(new Vector2(40f, 100f), rect.OffsetMin);
        Assert.Equal(new Vector2(-40f, -200f), rect.OffsetMax);
    }

    [Fact]
    public void A_parent_resize_keeps_the_anchored_position_and_stretches_children()
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Child(ui.Root, "Parent", Vector2.Zero, Vector2.Zero, new Vector2(400f, 400f), Vector2.Zero, Vector2.Zero);
        var pinned = UiFixture.Child(parent, "Pinned", Vector2.One, Vector2.One, new Vector2(50f, 50f), new Vector2(-10f, -10f), Vector2.One);
        var stretched = UiFixture.Stretch(parent, "Stretched");

        parent.SizeDelta = new Vector2(800f, 600f);

        Assert.Equal(new Vector2(-10f, -10f), pinned.AnchoredPosition);
        // The upper right corner stays 10 units inside the parent's new one: 800 - 10 - 50 = 740
        // and 600 - 10 - 50 = 540.
        Assert.Equal(new Rect(740f, 540f, 50f, 50f), pinned.GetScreenBounds());
        Assert.Equal(new Vector2(800f, 600f), stretched.Size);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_parenting_keeps_local_placement()
    {
        using var ui = new UiFixture();
        var a = UiFixture.Child(ui.Root, "A", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 300f), Vector2.Zero);
        a.LocalPosition += new Vector3(5f, 6f, 0f);
        Assert.Equal(new Vector2(205f, 306f), a.AnchoredPosition);

        var b = UiFixture.Child(ui.Root, "B", Vector2.One, Vector2.One, new Vector2(100f, 100f), new Vector2(-100f, -100f), Vector2.One);
        // Without keeping the world position, the local placement is carried over as it is, so A
        // jumps on screen by B's lower left corner.
        a.SetParent(b, worldPositionStays: false);
        Assert.Equal(new Vector2(205f, 306f), a.AnchoredPosition);

        // B's lower left corner is at (880, 1720); keeping the world position keeps A where B put it.
        Assert.Equal(new Rect(1085f, 2026f, 100f, 100f), a.GetScreenBounds());
        a.SetParent(ui.Root, worldPositionStays: true);
        Assert.Equal(new Rect(1085f, 2026f, 100f, 100f), a.GetScreenBounds());
        Assert.Equal(new Vector2(1085f, 2026f), a.AnchoredPosition);
    }

    [Fact]
    public void Screen_points_map_into_rotated_and_scaled_rects()
    {
        using var ui = new UiFixture();
        var rect = UiFixture.Child(ui.Root, "Rotated", Vector2.Zero, Vector2.Zero, new Vector2(200f, 100f), new Vector2(500f, 500f));
        // The omitted pivot defaults to the centre, so the rect turns and grows around (500, 500).
        rect.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        rect.LocalScale = new Vector3(2f, 2f, 1f);

        // The point is 200 above the pivot; undoing the quarter turn makes that 200 along local x,
        // and undoing the scale of 2 makes it 100.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(500f, 700f), out var local));
        Assert.Equal(100f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        Assert.True(rect.ContainsScreenPoint(new Vector2(450f, 500f)));
        // An offset of 150 to the right becomes 75 on local y, beyond the half height of 50.
        // Without the rotation the same point would be inside.
        Assert.False(rect.ContainsScreenPoint(new Vector2(650f, 500f)));
    }

    /// <summary>
    /// The factor blends the width ratio to 1080 and the height ratio to 1920 geometrically by the
    /// match value: 2160x1920 at 0.5 gives 2^0.5 x 1^0.5 = 1.414. With FitWhenWider, a screen wider
    /// than the reference shape uses the height ratio alone, as in 540 / 1920 = 0.28125, while a
    /// narrower one still follows the match.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, false, 1f)]
    [InlineData(540, 960, 0f, true, 0.5f)]
    [InlineData(720, 1920, 0f, true, 0.6666667f)]
    [InlineData(720, 1920, 1f, false, 1f)]
    [InlineData(2160, 1920, 0.5f, false, 1.4142135f)]
    [InlineData(2160, 1920, 0.5f, true, 1f)]
    [InlineData(960, 540, 0f, true, 0.28125f)]
    [InlineData(960, 540, 0f, false, 0.8888889f)]
    public void The_scaler_matches_width_or_height_and_a_wider_screen_fits_the_reference_height(int width, int height, float match, bool fitWhenWider, float expected)
    {
        using var ui = new UiFixture(width, height);
        var scaler = ui.Canvas.GameObject.GetComponent<CanvasScaler>()!;
        scaler.MatchWidthOrHeight = match;
        scaler.FitWhenWider = fitWhenWider;
        ui.Settle();

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(0f, 0f, width, height).Size.X, ui.Root.GetScreenBounds().Width, 2);
        Assert.Equal(height, ui.Root.GetScreenBounds().Height, 2);
    }
}
