/*
 * Checks the scene side of curved paths: control points that report their own changes, and a
 * follower that keeps a target at a set offset on the path through them. Moves are noticed when
 * frames run on the HeadlessLoop, so tests step it between a change and its check.
 */
using System.Numerics;
using Engine;
using Quillomar.TechArt;
using TestSupport;
using Xunit;

namespace Quillomar.UI.Tests.TechArt;

public sealed class FollowPathTests : IDisposable
{
    private readonly HeadlessLoop loop = new();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Handles are relative to the point, so the mirror is a plain negation, and setting both sides
    /// counts as one change.
    /// </summary>
    [Fact]
    public void A_handle_set_on_one_side_is_mirrored_on_the_other()
    {
        var point = Point(Vector3.Zero);
        var changes = 0;
        point.OnChanged += () => changes++;

        point.SetInHandle(new Vector3(2f, 1f, 0f));

        Assert.Equal(new Vector3(-2f, -1f, 0f), point.OutHandle);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_control_point_reports_its_moves_once_each()
    {
        var point = Point(new Vector3(5f, 0f, 0f));
        var changes = 0;
        point.OnChanged += () => changes++;

        // The point was placed before any frame ran, so the first frames report that placement
        // once and later frames stay quiet.
        loop.RunFrames(3);
        Assert.Equal(1, changes);

        point.Transform.Position = new Vector3(6f, 0f, 0f);
        loop.RunFrames(3);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void The_target_is_held_on_the_path_and_follows_moved_and_added_points()
    {
        var target = new GameObject("target").Transform;
        var follower = new GameObject("path").AddComponent<UIFollowPath>();
        follower.PixelsPerUnit = 16;
        follower.Target = target;
        follower.Time = 0.5f;
        var first = Point(Vector3.Zero);
        var second = Point(new Vector3(100f, 0f, 0f));
        follower.ControlPoints = new[] { first, second };
        loop.Step();
        // Time 0.5 on a path 100 long puts the target at x = 50; once the second point moves to
        // 200 it must be at 100.
        Assert.Equal(50f, target.Position.X, 0.5f);

        second.Transform.Position = new Vector3(200f, 0f, 0f);
        // Two frames leave room for the point to report its move and for the follower to act on
        // it, whichever updates first.
        loop.Step();
        loop.Step();
        Assert.Equal(100f, target.Position.X, 0.5f);

        var third = Point(new Vector3(200f, 100f, 0f));
        follower.AddPoint(third);
        loop.Step();
        // Moving the point after adding it proves that AddPoint also listens to it: the path's end
        // must reach 200, not stay at 100.
        third.Transform.Position = new Vector3(200f, 200f, 0f);
        loop.Step();
        loop.Step();
        Assert.Equal(200f, follower.Path.BakedPoints[^1].Y, 0.5f);
    }

    private static UIFollowPathControlPoint Point(Vector3 at)
    {
        var point = new GameObject("point").AddComponent<UIFollowPathControlPoint>();
        point.Transform.Position = at;
        return point;
    }
}
