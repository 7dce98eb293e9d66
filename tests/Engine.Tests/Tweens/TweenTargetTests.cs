/*
 * Checks how tweens act on the things they are made for: transforms, colour holders and scales,
 * with kills by target, destruction and an engine reset. The tests create game objects on a
 * HeadlessLoop, start tweens through the extension methods, step the loop and read the properties
 * back from the objects. FakeColorTarget stands in for a component with a colour. Two helpers
 * compare results that carry rounding: AssertClose for vectors and Angle for rotations.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Tweening;

public class TweenTargetTests
{
    private const float Frame = 0.25f;

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        using var loop = new HeadlessLoop(Frame);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var aMove = a.MoveTo(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        var aScale = a.ScaleTo(2f, 1f);
        var bMove = b.MoveTo(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        // One frame takes both moves a quarter of the way, to x = 1. After the kill a must stay
        // there while b goes on to 2.
        loop.Step();

        Assert.True(Tweens.IsTweening(a));
        // The result is the number of tweens stopped: the move and the scale of a, but not the
        // move of b.
        Assert.Equal(2, Tweens.Kill(a));
        loop.Step();

        Assert.False(aMove.IsActive);
        Assert.False(aScale.IsActive);
        Assert.True(bMove.IsActive);
        Assert.Equal(1f, a.Position.X, 1e-4f);
        Assert.Equal(2f, b.Position.X, 1e-4f);
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void Killing_by_game_object_reaches_its_transform_and_components_and_can_complete_them()
    {
        using var loop = new HeadlessLoop(Frame);
        var thing = new GameObject("thing");
        var colour = thing.AddComponent<FakeColorTarget>();
        thing.Transform.MoveTo(new Vector3(0f, 8f, 0f), 1f);
        colour.FadeTo(0f, 1f);
        loop.Step();

        // The move belongs to the transform and the fade to the component, yet the game object
        // reaches both. With complete they jump from a quarter of the way to their ends before
        // they go.
        Assert.Equal(2, Tweens.Kill(thing, complete: true));
        Assert.Equal(8f, thing.Transform.Position.Y);
        Assert.Equal(0f, colour.Color.A);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tweens_without_touching_it_again()
    {
        using var loop = new HeadlessLoop(Frame);
        var thing = new GameObject("thing");
        var killed = 0;
        var completed = 0;
        var tween = thing.Transform.MoveXTo(10f, 1f).SetEase(Ease.Linear).OnKill(() => killed++).OnComplete(() => completed++);
        loop.Step();
        var lastX = thing.Transform.Position.X;

        EngineObject.Destroy(thing);
        // Four more frames would have finished the tween, so an unchanged x shows that nothing was
        // written after the destruction.
        loop.RunFrames(4);

        Assert.False(tween.IsActive);
        Assert.Equal(1, killed);
        Assert.Equal(0, completed);
        Assert.Equal(lastX, thing.Transform.Position.X);
        // Completion also ends when a tween is killed, so code awaiting it isn't left hanging,
        // though OnComplete never ran.
        Assert.True(tween.Completion.IsCompleted);
    }

    [Fact]
    public void Per_axis_moves_leave_the_other_axes_alone()
    {
        using var loop = new HeadlessLoop(Frame);
        var thing = new GameObject("thing").Transform;
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        thing.SetParent(parent);
        // The world position (1, 2, 3) under a parent at x = 10 gives a local x of -9. The parent
        // isn't turned or scaled, so y and z are the same in both spaces.
        thing.Position = new Vector3(1f, 2f, 3f);

        // The tweens overlap on one transform. A tween that wrote back a whole stored vector would
        // undo the movement of the others.
        thing.MoveYTo(6f, 1f);
        thing.LocalMoveZTo(-1f, 1f);
        thing.ScaleXTo(3f, 1f);
        loop.RunFor(1f);

        AssertClose(new Vector3(1f, 6f, -1f), thing.Position);
        AssertClose(new Vector3(-9f, 6f, -1f), thing.LocalPosition);
        AssertClose(new Vector3(3f, 1f, 1f), thing.LocalScale);
    }

    [Fact]
    public void Rotations_take_the_short_way_unless_turning_by_angles()
    {
        using var loop = new HeadlessLoop(Frame);
        var shortWay = new GameObject("short").Transform;
        shortWay.EulerAngles = new Vector3(0f, 350f, 0f);
        // From 350 to 10 degrees the short way is 20 degrees through 0, so the halfway point is no
        // rotation at all. The long way would pass 180 there.
        shortWay.RotateTo(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        var spinner = new GameObject("spinner").Transform;
        // Two whole turns end where they begin, so a blend between start and end rotation would
        // not move; the angle itself has to be tweened.
        spinner.LocalRotateBy(new Vector3(0f, 720f, 0f), 1f).SetEase(Ease.Linear);

        loop.RunFor(0.5f);
        Assert.Equal(0f, Angle(shortWay.Rotation, Quaternion.Identity), 0.01f);

        // Half of two whole turns is one whole turn, back where it began.
        Assert.Equal(0f, Angle(spinner.Rotation, Quaternion.Identity), 0.01f);
        // At 0.75 the spinner has turned 540 degrees, which is half a turn from the start. This
        // check proves that it moves at all.
        loop.Step();
        Assert.Equal(180f, Angle(spinner.Rotation, Quaternion.Identity), 0.01f);

        loop.RunFor(0.25f);
        Assert.Equal(0f, Angle(shortWay.Rotation, Rotations.Euler(0f, 10f, 0f)), 0.01f);
        Assert.Equal(0f, Angle(spinner.Rotation, Quaternion.Identity), 0.01f);
    }

    [Fact]
    public void Colours_and_alpha_tween_on_any_colour_holder()
    {
        using var loop = new HeadlessLoop(Frame);
        var image = new GameObject("image").AddComponent<FakeColorTarget>();
        image.Color = new Color(1f, 0f, 0f, 1f);
        var stored = Color.Black;
        // ColorProperty wraps a getter and a setter, so a plain local can be tweened like a
        // component's colour.
        var material = new ColorProperty(() => stored, c => stored = c);

        image.FadeTo(0.5f, 1f).SetEase(Ease.Linear);
        material.ColorTo(Color.White, 1f).SetEase(Ease.Linear);
        loop.RunFor(0.5f);

        // The fade runs alpha from 1 to 0.5, which is 0.75 halfway, and must leave red, green and
        // blue alone.
        Assert.Equal(new Color(1f, 0f, 0f, 0.75f), image.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), stored);
    }

    [Fact]
    public void An_overshooting_ease_keeps_every_colour_channel_in_range()
    {
        using var loop = new HeadlessLoop(1f / 32f);
        var image = new GameObject("image").AddComponent<FakeColorTarget>();
        image.Color = new Color(1f, 0f, 0f, 1f);
        // OutBack runs past its end and comes back. Unlimited, red would drop below 0 and green
        // would rise above 1 on the way.
        image.ColorTo(new Color(0f, 1f, 0f, 1f), 1f).SetEase(Ease.OutBack);

        var pinned = false;
        for (var i = 0; i < 32; i++)
        {
            loop.Step();
            var c = image.Color;
            Assert.InRange(c.R, 0f, 1f);
            Assert.InRange(c.G, 0f, 1f);
            // The last step is left out because green is 1 there anyway, overshoot or not.
            pinned |= i < 31 && c.G == 1f;
        }

        // The swing past the end shows as channels held at their limit before the tween ends.
        Assert.True(pinned);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), image.Color);
    }

    [Fact]
    public void Punch_and_shake_swing_about_the_start_and_come_back_to_it()
    {
        using var loop = new HeadlessLoop(1f / 64f);
        var punched = new GameObject("punched").Transform;
        punched.LocalScale = new Vector3(2f);
        var shaken = new GameObject("shaken").Transform;
        shaken.LocalPosition = new Vector3(5f, 5f, 5f);

        // The scale starts at 2 and the punch adds at most 1, which gives the upper bound of 3; a
        // peak of at least 2.5 shows a real swing.
        punched.PunchScale(new Vector3(1f), 1f, vibrato: 2);
        // A strength of 0 on z must keep that axis at exactly 5 in every frame. The other two axes
        // together reach at most the square root of 2, about 1.41, inside the bound of 1.5.
        shaken.ShakePosition(1f, new Vector3(1f, 1f, 0f), vibrato: 16);
        var largestScale = 0f;
        var largestShake = 0f;
        for (var i = 0; i < 64; i++)
        {
            loop.Step();
            largestScale = MathF.Max(largestScale, punched.LocalScale.X);
            largestShake = MathF.Max(largestShake, Vector3.Distance(shaken.LocalPosition, new Vector3(5f, 5f, 5f)));
            Assert.Equal(5f, shaken.LocalPosition.Z);
        }

        Assert.InRange(largestScale, 2.5f, 3f);
        Assert.InRange(largestShake, 0.2f, 1.5f);
        Assert.Equal(new Vector3(2f), punched.LocalScale);
        Assert.Equal(new Vector3(5f, 5f, 5f), shaken.LocalPosition);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_are_forgotten_when_the_engine_resets()
    {
        var stale = 0f;
        using (var first = new HeadlessLoop(Frame))
        {
            // The tween lasts 10 seconds, so it is still running when its loop is disposed.
            Tweens.To(() => stale, v => stale = v, 1f, 10f);
            first.Step();
        }

        using var loop = new HeadlessLoop(Frame);
        var before = stale;
        // A tween surviving into the second loop would change the value within these frames.
        loop.RunFrames(4);
        Assert.Equal(before, stale);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Compares by distance because going between world and local space can leave rounding errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);

    /// <summary>
    /// Gives the angle between two rotations in degrees, as twice the arc cosine of their dot
    /// product. The absolute value is needed because a quaternion and its negative are the same
    /// rotation, and the clamp because rounding can push the dot above 1, where Acos returns NaN.
    /// Half a turn against the identity has a dot of 0, so 2 times 90 gives 180.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(Math.Clamp(dot, 0f, 1f)) * 180f / MathF.PI;
    }
}
