/*
 * Checks the map camera: its field of view, the range it may move in, and its response to drags,
 * releases and slides. The tests set Origin.LocalPosition and move the pointer by hand, stepping
 * the loop between moves so that each drag has a previous pointer position to measure from.
 * GetEdges gives the limits of the range, and GetProjectedPosition turns screen points into map
 * points to measure results. Fling is the shared drag and release.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace MatchGame.Tests.Map;

public sealed class MapCameraTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void The_view_keeps_its_horizontal_field_whatever_the_screen(int width, int height)
    {
        using var map = new MapFixture(30);
        Screen.SetSize(width, height);
        map.Show(level: 1);
        map.Loop.Step();
        var camera = map.View.Camera;
        // Derives the horizontal angle from the vertical one; dividing by 360 halves the angle
        // while converting it to radians. At 1080 by 1920 a vertical angle of about 50.9 degrees
        // gives the expected 30.
        var horizontal = 2f * MathF.Atan(MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * width / height) * 180f / MathF.PI;
        Assert.Equal(30f, horizontal, 2);
    }

    [Fact]
    public void A_map_shorter_than_the_screen_pins_the_camera_to_its_bottom_position_plus_margins()
    {
        using var map = new MapFixture(3);
        map.Show(level: 1);
        var controller = map.View.CameraController;
        var (top, bottom) = controller.GetEdges();
        // With no room to scroll, the range shrinks to the two margins, which are given in
        // hundredths of a world unit.
        Assert.Equal((controller.MarginTop + controller.MarginBottom) / 100f, top - bottom, 3);

        // At the bottom position the screen's lower edge shows the map's bottom plus the bottom margin.
        controller.ApplyPosition(new Vector3(0f, bottom, 0f));
        var lowest = controller.GetProjectedPosition(new Vector2(540f, 0f)).Y;
        Assert.Equal(map.Map.Bounds.Min.Y - (controller.MarginBottom / 100f), lowest, 3);
    }

    /// <summary>
    /// The share of the drag that is followed falls in a straight line from 1 at the edge to 0 at
    /// the end of the zone. With no zone the camera does not move past the edge at all.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 1f)]
    [InlineData(100f, 0.5f, 0.5f)]
    [InlineData(100f, 1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Dragging_past_the_top_follows_ever_more_slowly_across_the_elastic_zone(float elasticMargin, float into, float expectedShare)
    {
        using var map = new MapFixture(60);
        map.Show(level: 30);
        map.Loop.Step();
        var controller = map.View.CameraController;
        controller.ElasticMargin = elasticMargin;
        var (top, _) = controller.GetEdges();
        var start = top + (into * elasticMargin / 100f);
        if (into > 0f || elasticMargin == 0f)
        {
            // Just past the edge, so the drag counts as beyond it.
            start += 1e-3f;
        }

        controller.Origin!.LocalPosition = new Vector3(0f, start, 0f);
        var from = new Vector2(540f, 1200f);
        var to = new Vector2(540f, 1100f);
        // How far the camera would move if it followed the pointer fully, measured from the same
        // start height. Dragging down moves the camera up, hence from minus to.
        var full = controller.GetProjectedPosition(from).Y - controller.GetProjectedPosition(to).Y;
        map.Input.MoveTo(from);
        map.Loop.Step();
        // Set again because the frame just stepped may have pulled the camera back towards the
        // edge.
        controller.Origin.LocalPosition = new Vector3(0f, start, 0f);
        controller.OnBeginDrag();
        map.Input.MoveTo(to);
        map.Loop.Step();
        controller.OnDrag();
        var moved = controller.Origin.LocalPosition.Y - start;
        Assert.Equal(expectedShare, moved / full, 2);
    }

    [Fact]
    public void A_release_coasts_inside_the_range_and_bounces_back_from_beyond_it_with_three_times_the_braking()
    {
        using var map = new MapFixture(60);
        map.Show(level: 30);
        map.Loop.Step();
        var controller = map.View.CameraController;
        var inside = Fling(map, controller.Origin!.LocalPosition.Y);
        var (top, _) = controller.GetEdges();
        var outside = Fling(map, top + 0.5f);
        // At 60 frames a second a braking of 10 keeps 1 - 10/60, about 0.83, of the velocity per
        // frame; beyond the edge 30 keeps 0.5.
        Assert.Equal(1f - (10f / 60f), inside, 3);
        Assert.Equal(1f - (30f / 60f), outside, 3);

        // Two seconds are enough for the camera to return to the edge.
        map.Loop.RunFrames(120);
        Assert.Equal(top, controller.Origin.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_slide_eases_to_the_point_a_second_one_replaces_it_and_drags_wait_for_it()
    {
        using var map = new MapFixture(60);
        map.Show(level: 1);
        var controller = map.View.CameraController;
        var nodes = map.Map.LevelNodes;
        controller.SlideCameraToPosition(nodes[40].Transform.Position, instant: false);
        map.Loop.RunFrames(5);
        Assert.True(controller.IsSliding);
        // A drag begun during a slide is refused, so the two do not both move the camera.
        controller.OnBeginDrag();
        Assert.False(controller.IsDragging);

        controller.SlideCameraToPosition(nodes[20].Transform.Position, instant: false);
        map.Loop.RunFrames(60);
        Assert.False(controller.IsSliding);
        // The middle of a 1080 by 1920 screen must show the second target, not the first.
        var centre = controller.GetProjectedPosition(new Vector2(540f, 960f)).Y;
        Assert.Equal(nodes[20].Transform.Position.Y, centre, 2);
    }

    /// <summary>Drags a little from a height, releases, and answers how much of the velocity one frame keeps.</summary>
    private static float Fling(MapFixture map, float startY)
    {
        var controller = map.View.CameraController;
        controller.Origin!.LocalPosition = new Vector3(0f, startY, 0f);
        map.Input.MoveTo(540f, 1000f);
        map.Loop.Step();
        // The stepped frame may have moved the camera, so the height is restored before the drag
        // begins.
        controller.Origin.LocalPosition = new Vector3(0f, startY, 0f);
        controller.OnBeginDrag();
        map.Input.MoveTo(540f, 1010f);
        map.Loop.Step();
        controller.OnDrag();
        controller.OnEndDrag();
        // Read right after the release and before the next frame brakes it, so the ratio covers
        // exactly one frame.
        var before = controller.Velocity.Y;
        map.Loop.Step();
        return controller.Velocity.Y / before;
    }
}
